using Platform.Core;
using Platform.UI;

namespace UI.Windows;

/// <summary>
/// An on/off switch made of two buttons of which one is visible: the state is which one is
/// active. Every change, also to the state it already has, is announced.
/// </summary>
public sealed partial class CustomToggle : Component
{
    public readonly OnCustomTriggered OnCustomTriggeredEvent = new();
    internal Button? _onButton;
    internal Button? _offButton;

    /// <summary>True while the on button is the one shown.</summary>
    public bool IsOn => _onButton != null && _onButton.SceneObject.ActiveSelf;

    public void On()
    {
        _onButton?.SceneObject.SetActive(true);
        _offButton?.SceneObject.SetActive(false);
        OnCustomTriggeredEvent.Invoke(true);
    }

    public void Off()
    {
        _onButton?.SceneObject.SetActive(false);
        _offButton?.SceneObject.SetActive(true);
        OnCustomTriggeredEvent.Invoke(false);
    }

    public void SetToggle(bool state)
    {
        if (state)
        {
            On();
        }
        else
        {
            Off();
        }
    }

    protected override void OnEnable()
    {
        if (_onButton != null)
        {
            _onButton.OnClick.RemoveAllListeners();
            _onButton.OnClick.AddListener(Off);
        }

        if (_offButton != null)
        {
            _offButton.OnClick.RemoveAllListeners();
            _offButton.OnClick.AddListener(On);
        }
    }
}
