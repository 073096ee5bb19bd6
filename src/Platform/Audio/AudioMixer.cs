using Platform.Core;
using Platform.Resources;

namespace Platform.Audio;

/// <summary>
/// Volume groups with exposed parameters in decibels. The game's mixer lives at resource path
/// "MainAudioMixer" with the groups "Music" and "Sounds" (0 dB is full volume, -80 dB silence).
/// </summary>
public sealed class AudioMixer
{
    public const string ResourcePath = "MainAudioMixer";
    public const string Music = "Music";
    public const string Sounds = "Sounds";

    private static AudioMixer? _main;

    private readonly Dictionary<string, float> _parameters = new(StringComparer.Ordinal)
    {
        [Music] = 0f,
        [Sounds] = 0f,
    };

    static AudioMixer() => StaticRegistry.Register(static () => _main = null);

    /// <summary>Changes whenever a parameter does, so playing sources can follow.</summary>
    public int Version { get; private set; }

    /// <summary>
    /// The game's mixer. The first use after a host start makes it and registers it at
    /// "MainAudioMixer", so from then on <c>Assets.Load&lt;AudioMixer&gt;("MainAudioMixer")</c>
    /// returns it too: touch it once while booting, before anything loads it by path.
    /// </summary>
    public static AudioMixer Main
    {
        get
        {
            if (_main == null)
            {
                _main = new AudioMixer();
                Assets.RegisterAsset(ResourcePath, _main);
            }

            return _main;
        }
    }

    /// <summary>Sets an exposed parameter; false (and nothing changes) if the mixer has none of that name.</summary>
    public bool SetFloat(string name, float decibels)
    {
        if (!_parameters.ContainsKey(name) || float.IsNaN(decibels))
        {
            return false;
        }

        _parameters[name] = Math.Clamp(decibels, -80f, 20f);
        Version++;
        return true;
    }

    public bool GetFloat(string name, out float decibels) => _parameters.TryGetValue(name, out decibels);

    /// <summary>The linear gain of a group: 1 at 0 dB, 0 at -80 dB and below; 1 for an unknown group.</summary>
    public float GetGain(string group)
    {
        if (!_parameters.TryGetValue(group, out var db))
        {
            return 1f;
        }

        return db <= -80f ? 0f : MathF.Pow(10f, db / 20f);
    }
}
