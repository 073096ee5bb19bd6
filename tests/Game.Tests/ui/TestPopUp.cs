using UI;

namespace Game.Tests.UI;

/// <summary>A pop-up with no content of its own.</summary>
internal sealed class TestPopUp : AbstractPopUp
{
}
