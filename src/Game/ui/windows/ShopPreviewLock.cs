using Platform.Core;

namespace UI.Windows;

/// <summary>
/// A padlock over the shop's preview while the tile on show is not owned: the gunman wears the
/// item dimmed, and the lock says why.
/// </summary>
public sealed class ShopPreviewLock : Component
{
    internal SceneObject? _lock;

    protected override void OnDisable() => _lock?.SetActive(false);

    protected override void LateUpdate()
    {
        var unit = ShopMenuWindow.ShopSegment.SelectedSegment?.GetActualUnit();
        var locked = unit != null && !unit.IsDestroyed && unit.GetUnitState() == ShopUnit.UnitState.Disabled;
        if (_lock != null && _lock.ActiveSelf != locked)
        {
            _lock.SetActive(locked);
        }
    }
}
