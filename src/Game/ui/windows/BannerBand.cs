using Platform.Core;

namespace UI.Windows;

/// <summary>
/// A dark band behind a banner's text, drawn before it as its sibling: it comes and goes with
/// the text's own object and grows with it, so the word reads over any scenery.
/// </summary>
public sealed class BannerBand : Component
{
    internal SceneObject? _band;

    protected override void OnEnable() => _band?.SetActive(true);

    protected override void OnDisable() => _band?.SetActive(false);

    protected override void LateUpdate()
    {
        if (_band != null)
        {
            _band.Transform.LocalScale = Transform.LocalScale;
        }
    }
}
