/*
 * Gives the shop's sounds their names and pairs each name in Entries with a length, volume, loop
 * flag and group. AddRegistry places those entries on an AudioManager object; the splash calls it,
 * so the registry is already there when the shop loads. Callers pass the same names back to
 * AudioManager, which looks them up by exact text.
 */
using Whiskerworks.Game.Start;
using Whiskerworks.Platform;
using Whiskerworks.Platform.Audio;

namespace Whiskerworks.Game.Scene;

/// <summary>The shop's named sounds: the registry's entries, their lengths and playback settings.</summary>
public static class SoundBank
{
    /// <summary>
    /// A name with no matching entry in Entries plays nothing and raises no error, since the
    /// registry's lookup returns null.
    /// </summary>
    public const string BgMusic = "BgMusic";
    public const string Pick = "Pick";
    public const string Drop = "Drop";
    public const string Pop = "Pop";
    public const string Cash = "Cash";
    public const string Coin = "Coin";
    public const string Purchase = "Purchase";
    public const string Unlock = "Unlock";
    public const string Click = "Click";
    public const string Meow = "Meow";
    public const string Step = "Step";
    public const string NoCash = "NoCash";

    /// <summary>The registry's entries, in order.</summary>
    public static Sound[] Entries() => new[]
    {
        new Sound(BgMusic, 16f, volume: 0.35f, loop: true, group: AudioGroup.Music),
        new Sound(Pick, 0.15f, volume: 0.6f),
        new Sound(Drop, 0.2f, volume: 0.6f),
        new Sound(Pop, 0.3f, volume: 0.7f),
        new Sound(Cash, 0.4f, volume: 0.7f),
        new Sound(Coin, 0.12f, volume: 0.45f),
        new Sound(Purchase, 0.6f, volume: 0.7f),
        new Sound(Unlock, 0.9f, volume: 0.8f),
        new Sound(Click, 0.08f, volume: 0.5f),
        new Sound(Meow, 0.5f, volume: 0.5f),
        new Sound(Step, 0.08f, volume: 0.25f),
        new Sound(NoCash, 0.25f, volume: 0.55f),
    };

    /// <summary>Adds the registry object with every entry to the scene being built.</summary>
    public static AudioManager AddRegistry(Engine e)
    {
        var am = e.CreateObject("AudioManager").AddComponent<AudioManager>();
        // The registry's onCreate makes one channel for each element of this array, so the array
        // has to be set before onCreate runs. Entries builds new Sound objects on each call, so
        // two registries never share a channel.
        am.sounds = Entries();
        return am;
    }
}
