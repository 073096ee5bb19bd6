/*
 * Runs two coroutine flows that put the main scene over a chosen decor while a splash card reports
 * progress. Start launches the first, which switches decor, loads the scene and waits on the
 * privacy pop-up; Restart launches the second, which unloads the scene, switches decor and loads
 * again without that wait. FirstInitDone goes false when either flow begins and true when it ends,
 * and AutoPlayer polls it before acting. Neither flow takes the splash down; that is left to a
 * caller of SetActiveSplashScreen.
 */
using System.Collections;
using Core.Environment;
using Effects;
using Platform.App;
using Platform.Core;
using Platform.Events;
using Platform.Mathematics;
using Platform.Scenes;
using Platform.Sequences;
using Platform.Storage;
using Platform.UI;
using UI.Windows;

namespace Core;

/// <summary>
/// Owns the life of the scenes: picks a decor, loads the main scene behind the privacy gate,
/// and restarts a run by unloading and reloading it. Pools live under its transform so they
/// outlast the main scene.
/// </summary>
public sealed partial class FirstLoadController : Component
{
    public const int MainSceneBuildIndex = 1;

    /// <summary>What the loading card says first on a restart, and while it fades in before one.</summary>
    public const string RestartLoadingText = "Loading: despawn old game...";

    internal SceneObject? _splashScreen;
    internal Label? _loadingTextArea;
    internal MainScene[] _scenes = Array.Empty<MainScene>();
    public SceneObject? WeaponCameraGO;
    public SceneObject? OutfitCameraGO;

    private bool _firstInitDone;
    private Sequence? _restarting;
    private Sequence? _fading;

    private static State _state = new();

    // A new host starts with no controller and no listener on the privacy notice.
    static FirstLoadController() => StaticRegistry.Register(static () => _state = new State());

    public static FirstLoadController? Instance { get => _state.Instance; private set => _state.Instance = value; }

    /// <summary>Raised once per process, when the privacy policy is (or already was) accepted.</summary>
    public static GameEvent PrivacyPolicyAccepted => _state.PrivacyPolicyAccepted;

    public bool FirstInitDone => _firstInitDone;

    public bool IsRestarting => _restarting is { IsRunning: true };

    /// <summary>Whether the loading card is up or fading in.</summary>
    public bool IsSplashShown => _splashScreen is { ActiveSelf: true };

    public void SetActiveSplashScreen(bool state)
    {
        // The running fade must stop first, or its next step would overwrite the alpha. Full alpha
        // is then restored because an interrupted fade leaves the card partly transparent.
        StopSequence(_fading);
        _fading = null;
        SetSplashAlpha(1f);
        _splashScreen?.SetActive(state);
    }

    /// <summary>
    /// Shows the splash by fading it in over <paramref name="seconds"/>, instead of cutting to it,
    /// already saying <paramref name="loadingText"/>: the card must not read what it said last time.
    /// </summary>
    public void FadeInSplashScreen(float seconds, string loadingText)
    {
        if (_splashScreen == null)
        {
            return;
        }

        ShowLoading(loadingText);

        StopSequence(_fading);
        // Alpha drops to zero before the object is activated, so the card never appears opaque
        // ahead of its fade.
        SetSplashAlpha(0f);
        _splashScreen.SetActive(true);
        _fading = StartSequence(FadingIn(seconds));
    }

    public void Restart()
    {
        // A call during a running restart is ignored; a second sequence would unload and load the
        // same scene index alongside the first.
        if (_restarting is { IsRunning: true })
        {
            return;
        }

        _restarting = StartSequence(Restarting());
    }

    public void RemoveAllSave() => Prefs.DeleteAll();

    protected override void OnEnable()
    {
        Instance = this;
        Application.Paused.AddListener(OnApplicationPause);
    }

    protected override void Start() => StartSequence(Starting());

    protected override void OnDisable()
    {
        Application.Paused.RemoveListener(OnApplicationPause);
        // Instance is cleared only if it still points here, so disabling an older controller does
        // not wipe out a newer one's registration.
        if (Instance == this)
        {
            Instance = null;
        }

        ProgressSave.Write();
    }

    private static void OnApplicationPause(bool paused)
    {
        // Progress is written on entering the pause only; the call with false, on resuming, does
        // nothing.
        if (paused)
        {
            ProgressSave.Write();
        }
    }

    private IEnumerator FadingIn(float seconds)
    {
        var timer = 0f;
        // With seconds = 0.5 and frames of 0.2, the timer reads 0.2, 0.4, 0.6 and alpha 0.4, 0.8,
        // 1.2; the line after the loop brings the overshoot back to exactly 1. With zero seconds
        // the loop is skipped and the card is opaque at once.
        while (timer < seconds)
        {
            yield return null;
            timer += Time.Delta;
            SetSplashAlpha(seconds > 0f ? timer / seconds : 1f);
        }

        SetSplashAlpha(1f);
        _fading = null;
    }

    private void SetSplashAlpha(float alpha)
    {
        var group = _splashScreen?.GetComponent<CanvasGroup>();
        if (group != null)
        {
            group.Alpha = alpha;
        }
    }

    private IEnumerator Starting()
    {
        _firstInitDone = false;
        SetActiveSplashScreen(true);
        ShowLoading("Loading: decor scene loading...");
        // The nested sequence finishes before the main scene starts loading, so the chosen stair
        // is already active by then.
        yield return SwitchingDecor();

        ShowLoading("Loading: main scene loading...");
        var loading = World.Current.Scenes.LoadSceneAsync(MainSceneBuildIndex);
        while (!loading.IsDone)
        {
            yield return null;
        }

        ShowLoading("Loading: privacy policy check...");
        // Read only after loading is done, because the pop-up comes with the main scene.
        var privacy = PrivacyPolicyPopUp.Instance;
        if (privacy == null)
        {
            Log.Error("Privacy pop-up missing from the main scene; going on without the gate");
            AcceptAndFinish();
            yield break;
        }

        // False means there is no notice to wait for, so the flow finishes at once.
        if (!privacy.CheckAndShowDefault())
        {
            AcceptAndFinish();
            yield break;
        }

        var accepted = false;
        // This drops every listener on the pop-up's event, including any that other code added
        // earlier; the loop below then polls the flag once per frame.
        privacy.OnPrivacyPolicyHided.RemoveAllListeners();
        privacy.OnPrivacyPolicyHided.AddListener(() => accepted = true);
        while (!accepted)
        {
            yield return null;
        }

        AcceptAndFinish();
    }

    private IEnumerator Restarting()
    {
        _firstInitDone = false;
        SetActiveSplashScreen(true);
        ShowLoading(RestartLoadingText);
        // Both coin calls come before the unload is requested, while the main scene is still
        // loaded.
        CoinsSpawner.DespawnAllActive();
        CoinsSpawner.WarmIdle();
        var unloading = World.Current.Scenes.UnloadSceneAsync(MainSceneBuildIndex);
        while (!unloading.IsDone)
        {
            yield return null;
        }

        // Has to run before the decor switch: activating the next stair registers another path
        // builder, and Instance would no longer lead to the old one.
        PathBuilder.Instance?.Despawn();
        yield return null;

        ShowLoading("Loading: decor scene loading...");
        yield return SwitchingDecor();
        yield return null;

        ShowLoading("Loading: spawn new game...");
        var loading = World.Current.Scenes.LoadSceneAsync(MainSceneBuildIndex);
        while (!loading.IsDone)
        {
            yield return null;
        }

        // PrivacyPolicyAccepted is not raised on this path; only the first flow invokes it.
        _firstInitDone = true;
        _restarting = null;
    }

    /// <summary>Every decor off, then a random enabled one on, its stair last (which registers its path builder).</summary>
    private IEnumerator SwitchingDecor()
    {
        SetActiveAllEnvironments(false);
        yield return null;

        SetActiveAllStairs(false);
        yield return null;
        yield return null;

        // Null comes back when no decor is enabled, and both activations below are then skipped.
        var chosen = ChooseDecor();
        chosen?.SetActiveEnvirs(true);
        yield return null;
        yield return null;

        chosen?.SetActiveStair(true);
    }

    private void AcceptAndFinish()
    {
        // Listeners run before the flag is set, so they still see FirstInitDone as false.
        PrivacyPolicyAccepted.Invoke();
        _firstInitDone = true;
    }

    private MainScene? ChooseDecor()
    {
        var enabled = new List<MainScene>();
        foreach (var scene in _scenes)
        {
            if (scene.GetIsEnabled())
            {
                enabled.Add(scene);
            }
        }

        if (enabled.Count == 0)
        {
            Log.Error("No enabled decor to choose from; the staircase stays as it is");
            return null;
        }

        // The upper bound is exclusive: three decors with one disabled give a count of 2 and an
        // index of 0 or 1.
        var chosen = enabled[Rng.Range(0, enabled.Count)];
        Log.Info($"Decor: {chosen._name}");
        Utils.RunJournal.Decor = chosen._name;
        return chosen;
    }

    private void SetActiveAllEnvironments(bool state)
    {
        // Disabled decors are switched too, so scenery left active in one of them is also turned
        // off.
        foreach (var scene in _scenes)
        {
            scene.SetActiveEnvirs(state);
        }
    }

    private void SetActiveAllStairs(bool state)
    {
        foreach (var scene in _scenes)
        {
            scene.SetActiveStair(state);
        }
    }

    private void ShowLoading(string text)
    {
        if (_loadingTextArea != null)
        {
            _loadingTextArea.Text = text;
        }
    }
}
