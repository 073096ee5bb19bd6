using Platform.Core;
using Platform.Physics;

namespace Core.Character;

/// <summary>Something a bullet can hurt.</summary>
public interface IDamageable
{
    void Damage(float damage, SceneObject sender, RaycastHit hit, int coins);

    bool IsDie();
}
