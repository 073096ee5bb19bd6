using Analytics;
using Core;
using Platform.App;
using Platform.Core;
using Platform.Events;
using Platform.Storage;
using Platform.UI;

namespace UI.Windows;

/// <summary>
/// The privacy policy, shown until it is accepted. Acceptance is stored at the click; the boot
/// controller hears of it through <see cref="OnPrivacyPolicyHided"/> once the pop-up has closed.
/// </summary>
public sealed class PrivacyPolicyPopUp : AbstractPopUp
{
    public readonly GameEvent OnPrivacyPolicyHided = new();
    internal Button? _acceptButton;
    internal Button? _quitButton;
    private int _actualPrivacyPolicy;

    static PrivacyPolicyPopUp() => StaticRegistry.Register(static () => Instance = null);

    public static PrivacyPolicyPopUp? Instance { get; private set; }

    /// <summary>The stored acceptance value read at the last check.</summary>
    public int ActualPrivacyPolicy => _actualPrivacyPolicy;

    /// <summary>Opens the pop-up and returns true when the policy is not accepted yet; false (and nothing shown) otherwise.</summary>
    public bool CheckAndShowDefault()
    {
        _actualPrivacyPolicy = Prefs.GetInt(GlobalParams.PrivacyPolicyParam, -1);
        if (_actualPrivacyPolicy > 0)
        {
            return false;
        }

        AnalyticsController.OpenPopUp(SceneObject.Name);
        Show(null);
        return true;
    }

    /// <summary>Accepts the policy and closes the pop-up.</summary>
    public void CustomHide()
    {
        Prefs.SetInt(GlobalParams.PrivacyPolicyParam, 1);
        Hide(OnPrivacyPolicyHided.Invoke);
    }

    protected override void OnEnable()
    {
        Instance = this;
        if (_acceptButton != null)
        {
            _acceptButton.OnClick.RemoveAllListeners();
            _acceptButton.OnClick.AddListener(CustomHide);
        }

        if (_quitButton != null)
        {
            _quitButton.OnClick.RemoveAllListeners();
            _quitButton.OnClick.AddListener(Application.Quit);
        }
    }

    protected override void OnDisable()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }
}
