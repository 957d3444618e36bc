namespace Whiskerworks.Game; internal static class Placeholder { }
