using Platform.Core;
using Platform.Rendering;

namespace Core.Character;

/// <summary>
/// Wears an outfit by switching between the character's alternative bodies, each named exactly as
/// the id of its outfit.
/// </summary>
public sealed class SkinChanger : Component
{
    internal Color _disabledColor = new(0f, 0f, 0f, 1f);
    internal Color _enabledColor = new(1f, 1f, 1f, 1f);
    internal SceneObject[] _skins = [];

    static SkinChanger() => StaticRegistry.Register(() => Instance = null);

    public static SkinChanger? Instance { get; private set; }

    /// <summary>
    /// Activates the bodies named <paramref name="skinId"/> and deactivates the others; returns the
    /// last match, or null (every body then inactive).
    /// </summary>
    public SceneObject? SetNewSkin(string skinId)
    {
        SceneObject? match = null;
        foreach (var skin in _skins)
        {
            if (skin == null)
            {
                continue;
            }

            var isMatch = string.Equals(skin.Name, skinId, StringComparison.Ordinal);
            skin.SetActive(isMatch);
            if (isMatch)
            {
                match = skin;
            }
        }

        return match;
    }

    /// <summary>The name of the first active body; null when none is active.</summary>
    public string? GetActualSkinId()
    {
        foreach (var skin in _skins)
        {
            if (skin != null && skin.ActiveSelf)
            {
                return skin.Name;
            }
        }

        return null;
    }

    public Color GetDisabledColor() => _disabledColor;

    public Color GetEnabledColor() => _enabledColor;

    /// <summary>
    /// Sets "_BaseColor" of the first renderer on or below the body to the owned or the preview
    /// tint. The body's own material instance is changed, so other bodies keep their colours.
    /// </summary>
    public void TintSkin(SceneObject skin, bool isEnabled)
    {
        var renderer = skin.GetComponentInChildren<Renderer>(includeInactive: true);
        renderer?.Material.SetColor(Material.BaseColor, isEnabled ? _enabledColor : _disabledColor);
    }

    protected override void OnEnable() => Instance = this;

    protected override void OnDisable()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }
}
