/*
 * Gathers the static pools, hit events and error memory of bullets in one object, so Bullet.Reset
 * clears them together by assigning a new one.
 */
using Platform.Core;
using Platform.Events;
using Platform.Rendering;

namespace Core.Character.Weapons;

public sealed partial class Bullet
{
    /// <summary>What all bullets of a host share, as before the first shot.</summary>
    private sealed class State
    {
        public readonly Dictionary<string, Queue<Bullet>> BulletsPool = new(StringComparer.Ordinal);
        public readonly Queue<SceneObject> Impulses = new();
        public readonly GameEvent OnEnemyHead = new();
        public readonly GameEvent OnEnemyBody = new();
        /// <summary>
        /// Names already logged as failing, so repeated shots log one error each.
        /// </summary>
        public readonly HashSet<string> ReportedMissing = new(StringComparer.Ordinal);
        public Mesh? ImpulseMesh;
    }
}
