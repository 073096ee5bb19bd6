using Platform.Core;
using Platform.Events;

namespace Core;

public sealed partial class MainController
{
    /// <summary>What every match of one host shares, each at its value when the host starts.</summary>
    private sealed class State
    {
        public MainController? Instance;
        public readonly GameEvent<SceneObject> OnBossSpawned = new();
        public readonly GameEvent OnHeadInpact = new();
        public readonly GameEvent OnBodyInpact = new();
        public bool IsStart;
        public float InhLevel;
    }
}
