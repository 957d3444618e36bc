namespace Whiskerworks.Platform; internal static class Placeholder { }
