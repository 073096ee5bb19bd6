using Platform.Events;

namespace Core;

public sealed partial class FirstLoadController
{
    /// <summary>What the controllers of one host share, at its value when the host starts.</summary>
    private sealed class State
    {
        public FirstLoadController? Instance;
        public readonly GameEvent PrivacyPolicyAccepted = new();
    }
}
