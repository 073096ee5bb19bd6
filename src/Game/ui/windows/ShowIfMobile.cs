using Platform.App;
using Platform.Core;

namespace UI.Windows;

/// <summary>Marks a control meant for phones: it stays on a phone and is switched off on the desktop.</summary>
public sealed class ShowIfMobile : Component
{
    protected override void Start() => SceneObject.SetActive(Application.IsMobilePlatform);
}
