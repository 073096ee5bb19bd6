using Platform.Audio;

namespace Content;

public static partial class GameSounds
{
    /// <summary>The clips made so far, as at the start of a host: none.</summary>
    private sealed class State
    {
        public readonly Dictionary<WeaponKind, AudioClip> Shots = new();
        public AudioClip? Impact;
        public AudioClip? Coin;
        public AudioClip? Music;
    }
}
