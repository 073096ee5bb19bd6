/*
 * Fills the outfit card's labels and opens it, switching the preview camera's object on in Show
 * and off in Hide; Instance gives callers the card enabled last.
 */
using Analytics;
using Core;
using Platform.Core;
using Platform.UI;

namespace UI.Windows;

/// <summary>An outfit's name and description, over the outfit preview camera's picture.</summary>
public sealed class OutfitShopUnitInfoPopUp : AbstractPopUp
{
    internal Label? _displayNameTextArea;
    internal Label? _descriptionTextArea;

    static OutfitShopUnitInfoPopUp() => StaticRegistry.Register(static () => Instance = null);

    public static OutfitShopUnitInfoPopUp? Instance { get; private set; }

    public void Show(string displayName, string description)
    {
        FirstLoadController.Instance?.OutfitCameraGO?.SetActive(true);
        AnalyticsController.OpenPopUp(SceneObject.Name);
        if (_displayNameTextArea != null)
        {
            _displayNameTextArea.Text = displayName;
        }

        if (_descriptionTextArea != null)
        {
            _descriptionTextArea.Text = description;
        }

        // A single argument picks the inherited overload, so the card starts to open only after
        // its labels hold the new texts.
        Show(null);
    }

    public void Hide()
    {
        FirstLoadController.Instance?.OutfitCameraGO?.SetActive(false);
        Hide(null);
    }

    protected override void OnEnable() => Instance = this;

    protected override void OnDisable()
    {
        // If another card was enabled before this one is disabled, Instance already points to that
        // card and must stay.
        if (Instance == this)
        {
            Instance = null;
        }
    }
}
