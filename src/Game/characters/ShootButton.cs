using Platform.Core;
using Platform.Events;

namespace Core.InputSpace;

/// <summary>The battle's fire control; the match listens to <see cref="OnShoot"/>.</summary>
public sealed class ShootButton : Component
{
    public static readonly GameEvent OnShoot = new();

    static ShootButton() => StaticRegistry.Register(OnShoot.RemoveAllListeners);

    public void Shoot() => OnShoot.Invoke();
}
