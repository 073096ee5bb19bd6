using Platform.Core;

namespace Platform.Audio;

/// <summary>The backend every audio source plays through; silent until the desktop installs its device.</summary>
public static class AudioOutput
{
    private static IAudioBackend _backend = new SilentAudioBackend();

    static AudioOutput() => StaticRegistry.Register(static () => _backend = new SilentAudioBackend());

    public static IAudioBackend Backend
    {
        get => _backend;
        set => _backend = value ?? new SilentAudioBackend();
    }
}
