using Analytics;
using Core;
using Core.InputSpace;
using Platform.Audio;
using Platform.Resources;
using Platform.Storage;

namespace UI.Windows;

/// <summary>
/// The music, sound and colour-safe aim line switches. The stored settings are applied before
/// the pop-up's first frame, so they hold from scene start whether or not it is ever opened.
/// </summary>
public sealed class SettingsPopUp : AbstractPopUp
{
    public const float OnDecibels = 0f;
    public const float OffDecibels = -80f;

    internal CustomToggle? _musicToggle;
    internal CustomToggle? _soundToggle;
    internal CustomToggle? _colourSafeAimToggle;

    public void Show()
    {
        Show(null);
        AnalyticsController.OpenPopUp(SceneObject.Name);
    }

    public void Hide() => Hide(null);

    public void SetMusic(bool state) => Apply(GlobalParams.PrefMusicName, AudioMixer.Music, state);

    public void SetSounds(bool state) => Apply(GlobalParams.PrefSoundName, AudioMixer.Sounds, state);

    public void SetColourSafeAim(bool state)
    {
        Prefs.SetInt(GlobalParams.PrefColourSafeAimName, state ? 1 : 0);
        AimLineStyle.ColourSafe = state;
    }

    /// <summary>
    /// Puts the stored switches on the mixer without writing them, for sound that starts before
    /// the pop-up's first frame (the music, from boot).
    /// </summary>
    public static void ApplyStoredToMixer()
    {
        var mixer = Assets.Load<AudioMixer>(AudioMixer.ResourcePath);
        mixer?.SetFloat(AudioMixer.Music, Prefs.GetInt(GlobalParams.PrefMusicName, 1) == 1 ? OnDecibels : OffDecibels);
        mixer?.SetFloat(AudioMixer.Sounds, Prefs.GetInt(GlobalParams.PrefSoundName, 1) == 1 ? OnDecibels : OffDecibels);
    }

    protected override void Start()
    {
        var music = Prefs.GetInt(GlobalParams.PrefMusicName, 1) == 1;
        Bind(_musicToggle, music, SetMusic);
        SetMusic(music);

        var sounds = Prefs.GetInt(GlobalParams.PrefSoundName, 1) == 1;
        Bind(_soundToggle, sounds, SetSounds);
        SetSounds(sounds);

        var colourSafe = Prefs.GetInt(GlobalParams.PrefColourSafeAimName, 0) == 1;
        Bind(_colourSafeAimToggle, colourSafe, SetColourSafeAim);
        SetColourSafeAim(colourSafe);
    }

    // Switching first lets the toggle announce its start state before this pop-up listens.
    private static void Bind(CustomToggle? toggle, bool state, Action<bool> listener)
    {
        if (toggle == null)
        {
            return;
        }

        toggle.SetToggle(state);
        toggle.OnCustomTriggeredEvent.RemoveAllListeners();
        toggle.OnCustomTriggeredEvent.AddListener(listener);
    }

    private static void Apply(string key, string parameter, bool state)
    {
        Prefs.SetInt(key, state ? 1 : 0);
        Assets.Load<AudioMixer>(AudioMixer.ResourcePath)?.SetFloat(parameter, state ? OnDecibels : OffDecibels);
    }
}
