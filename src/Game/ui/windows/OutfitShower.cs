using Platform.Core;

namespace UI.Windows;

/// <summary>Shows the display object of one outfit in the shop area, each named exactly as its outfit's id.</summary>
public sealed class OutfitShower : Component
{
    internal SceneObject[] _outfitsInStore = [];

    static OutfitShower() => StaticRegistry.Register(static () => Instance = null);

    public static OutfitShower? Instance { get; private set; }

    /// <summary>Activates the display object named <paramref name="outfitId"/> and hides the others; an unknown id hides them all.</summary>
    public void ShowOutfit(string outfitId)
    {
        foreach (var display in _outfitsInStore)
        {
            display?.SetActive(string.Equals(display.Name, outfitId, StringComparison.Ordinal));
        }
    }

    protected override void OnEnable() => Instance = this;

    protected override void OnDisable()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }
}
