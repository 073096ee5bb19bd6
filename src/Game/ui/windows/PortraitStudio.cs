using Core.Character;
using Platform.Core;
using Platform.Rendering;
using Platform.Resources;

namespace UI.Windows;

/// <summary>
/// Still portraits for the menus: each outfit's figure and the next boss, filmed once into a
/// picture of its own by a camera that then switches off with its sitter, so a portrait costs one
/// draw however long it is shown. The boss is filmed again only when the list names another.
/// </summary>
public sealed partial class PortraitStudio : Component
{
    /// <summary>Frames a sitting stays lit: the first poses the figure, the drawing after it keeps the picture.</summary>
    public const int SittingFrames = 3;

    internal Sitting[] _outfits = [];
    internal Sitting? _boss;
    internal Template? _bossFigure;

    private (bool IsMale, int SkinId)? _bossDressed;

    static PortraitStudio() => StaticRegistry.Register(static () => Instance = null);

    public static PortraitStudio? Instance { get; private set; }

    /// <summary>The figure last filmed as the boss; null before the first boss portrait.</summary>
    public SceneObject? BossSitter { get; private set; }

    /// <summary>The portrait of outfit <paramref name="outfitId"/>, filmed on the first ask; null for an outfit without a figure.</summary>
    public RenderTarget? GetOutfitPortrait(string outfitId)
    {
        foreach (var sitting in _outfits)
        {
            if (string.Equals(sitting.Id, outfitId, StringComparison.Ordinal))
            {
                sitting.Take();
                return sitting.Picture;
            }
        }

        return null;
    }

    /// <summary>The portrait of <paramref name="boss"/>, dressed by the boss's own skin changer so it matches the boss met at the top.</summary>
    public RenderTarget? GetBossPortrait(BossSetter.BlackList.BossType boss)
    {
        if (_boss?.Set == null || _bossFigure == null)
        {
            return null;
        }

        var look = (boss.IsMale, boss.SkinId);
        if (_bossDressed == look && BossSitter != null)
        {
            return _boss.Picture;
        }

        if (BossSitter != null)
        {
            SceneObject.DestroyImmediate(BossSitter);
        }

        var figure = _bossFigure.Instantiate(_boss.Set.Transform);
        figure.GetComponentInChildren<BossSkinChanger>(true)?.SetRandomSkin(boss.IsMale, boss.SkinId);
        SetLayer(figure.Transform, _boss.Set.Layer);
        BossSitter = figure;
        _bossDressed = look;
        _boss.Retake();
        return _boss.Picture;
    }

    protected override void OnEnable() => Instance = this;

    protected override void OnDisable()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }

    protected override void Update()
    {
        foreach (var sitting in _outfits)
        {
            sitting.Tick();
        }

        _boss?.Tick();
    }

    private static void SetLayer(Transform transform, int layer)
    {
        transform.SceneObject.Layer = layer;
        foreach (var child in transform.Children)
        {
            SetLayer(child, layer);
        }
    }
}
