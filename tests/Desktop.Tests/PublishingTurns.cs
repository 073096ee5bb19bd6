namespace Desktop.Tests;

/// <summary>
/// Tests that publish the game share its intermediate folders (obj/Release/...), so they take
/// turns even when the rest of the suite runs side by side.
/// </summary>
[CollectionDefinition(Name)]
public sealed class PublishingTurns
{
    public const string Name = "Publishing";
}
