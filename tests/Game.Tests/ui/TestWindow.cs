using UI;

namespace Game.Tests.UI;

/// <summary>A window with no behaviour of its own that reports its activation changes.</summary>
internal sealed class TestWindow : AbstractWindow
{
    public Action<string>? Journal { get; set; }

    protected override void OnEnable() => Journal?.Invoke("+" + WindowName);

    protected override void OnDisable() => Journal?.Invoke("-" + WindowName);
}
