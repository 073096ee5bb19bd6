/*
 * Eases the level bar's fill toward the controller's level each frame, and separately scales its
 * root away or back. The shop reaches the hide and show methods through the static instance, while
 * a boss spawn hides the bar through an event listened to only while enabled. Both methods share
 * one sequence handle, so a new scaling replaces the running one.
 */
using System.Collections;
using System.Numerics;
using Analytics;
using Core;
using Platform.Core;
using Platform.Mathematics;
using Platform.Sequences;
using Platform.UI;

namespace UI.Windows;

/// <summary>The level-progress bar that stays on screen across windows.</summary>
public sealed class SharedMenuWindow : Component
{
    internal Image? _levelFiller;
    internal Transform? _levelRoot;
    internal float _hidingLevelTime = 0.75f;
    internal Curve _hidingCurve = new();
    internal float _showingLevelTime = 0.75f;
    internal Curve _showingCurve = new();
    internal float _fillingSpeed = 15f;

    private Sequence? _changingLevel;

    static SharedMenuWindow() => StaticRegistry.Register(() => Instance = null);

    public static SharedMenuWindow? Instance { get; private set; }

    /// <summary>
    /// The argument goes unused: it fits the boss-spawn event, and the shop passes null.
    /// </summary>
    public void HideLevel(SceneObject? bossGO)
    {
        StopSequence(_changingLevel);
        _changingLevel = StartSequence(ChangingLevel(_hidingLevelTime, Vector3.Zero, _hidingCurve));
    }

    public void ShowLevel()
    {
        StopSequence(_changingLevel);
        _changingLevel = StartSequence(ChangingLevel(_showingLevelTime, Vector3.One, _showingCurve));
    }

    protected override void OnEnable()
    {
        AnalyticsController.OpenWindow(SceneObject.Name);
        Instance = this;
        MainController.OnBossSpawned.AddListener(HideLevel);
    }

    protected override void OnDisable()
    {
        // Another instance may have registered since, and its reference must survive this one's
        // disabling.
        if (Instance == this)
        {
            Instance = null;
        }

        MainController.OnBossSpawned.RemoveListener(HideLevel);
    }

    protected override void Update()
    {
        if (_levelFiller == null)
        {
            return;
        }

        // At speed 15 a 0.02 s frame closes 0.3 of the gap; the clamp keeps a long frame from
        // overshooting.
        var factor = Math.Clamp(Time.Delta * _fillingSpeed, 0f, 1f);
        var fill = _levelFiller.FillAmount + ((MainController.InhLevel - _levelFiller.FillAmount) * factor);
        _levelFiller.FillAmount = Math.Clamp(fill, 0f, 1f);
    }

    private IEnumerator ChangingLevel(float changeTime, Vector3 targetSize, Curve changeCurve)
    {
        // Starting from the current scale lets a reversal midway continue without a jump.
        var start = _levelRoot?.LocalScale ?? Vector3.One;
        var timer = 0f;
        while (timer < changeTime)
        {
            yield return null;
            timer += Time.Delta;
            if (_levelRoot != null)
            {
                var t = Math.Clamp(changeCurve.Evaluate(timer / changeTime), 0f, 1f);
                _levelRoot.LocalScale = Vector3.Lerp(start, targetSize, t);
            }
        }

        _changingLevel = null;
    }
}
