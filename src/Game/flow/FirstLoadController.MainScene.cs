/*
 * Holds one decor's objects and its enabled flag; scenery and stair have separate switches so that
 * the controller can bring them up on different frames.
 */
using Platform.Core;

namespace Core;

public sealed partial class FirstLoadController
{
    /// <summary>One decor: its scenery and the stair object that carries its path builder.</summary>
    public sealed class MainScene
    {
        internal string _name = string.Empty;
        internal bool _isEnabled = true;
        internal SceneObject[] _environments = Array.Empty<SceneObject>();
        internal SceneObject? _stair;

        public void SetActiveEnvirs(bool state)
        {
            foreach (var environment in _environments)
            {
                environment.SetActive(state);
            }
        }

        /// <summary>
        /// A decor may have no stair; the call then does nothing.
        /// </summary>
        public void SetActiveStair(bool state) => _stair?.SetActive(state);

        public bool GetIsEnabled() => _isEnabled;
    }
}
