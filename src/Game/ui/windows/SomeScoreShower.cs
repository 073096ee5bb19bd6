/*
 * Writes one inventory number, with a text in front, into the label on the same object. OnEnable
 * shows the current value, then subscribes ShowInfo to the event matching _scoreType, so later
 * changes take the same path. OnDisable picks the event to leave by that field again, so
 * _scoreType must not change while the component is active.
 */
using Core;
using Platform.Core;
using Platform.UI;

namespace UI.Windows;

/// <summary>A label showing one inventory value, following its changes while active.</summary>
public sealed partial class SomeScoreShower : Component
{
    internal ScoreType _scoreType;
    internal string _addText = string.Empty;

    private Label? _textArea;
    /// <summary>
    /// Last number written, which lets ShowInfo skip repeats; int.MinValue stands for nothing
    /// written yet.
    /// </summary>
    private int _shown = int.MinValue;

    public void ShowInfo(int value)
    {
        // With _addText "x", 50 gives "x50"; a second 50 stops here and builds no string.
        if (_textArea == null || value == _shown)
        {
            return;
        }

        _shown = value;
        // Formatted on the stack: each change makes the label's one string and nothing else.
        _textArea.Text = string.Create(System.Globalization.CultureInfo.InvariantCulture, stackalloc char[64], $"{_addText}{value}");
    }

    protected override void Awake() => _textArea = GetComponent<Label>();

    protected override void OnEnable()
    {
        var data = Inventory.GetStorageData(false);
        // Forgets the last number, so the label is rewritten even if the value did not change
        // while disabled.
        _shown = int.MinValue;
        switch (_scoreType)
        {
            case ScoreType.Score:
                ShowInfo(data.Score);
                Inventory.OnScoreChanged.AddListener(ShowInfo);
                break;
            case ScoreType.ScoreMax:
                ShowInfo(data.ScoreMax);
                Inventory.OnScoreMaxChanged.AddListener(ShowInfo);
                break;
            case ScoreType.Money:
                ShowInfo(data.Money);
                Inventory.OnMoneyChanged.AddListener(ShowInfo);
                break;
            case ScoreType.HeadShots:
                ShowInfo(data.HeadShots);
                Inventory.OnHeadShotChanged.AddListener(ShowInfo);
                break;
            case ScoreType.Level:
                ShowInfo(data.Level);
                Inventory.OnLevelChanged.AddListener(ShowInfo);
                break;
        }
    }

    protected override void OnDisable()
    {
        // Mirrors the switch in OnEnable: a new ScoreType needs a case in both, or its listener
        // outlives the disabling.
        switch (_scoreType)
        {
            case ScoreType.Score:
                Inventory.OnScoreChanged.RemoveListener(ShowInfo);
                break;
            case ScoreType.ScoreMax:
                Inventory.OnScoreMaxChanged.RemoveListener(ShowInfo);
                break;
            case ScoreType.Money:
                Inventory.OnMoneyChanged.RemoveListener(ShowInfo);
                break;
            case ScoreType.HeadShots:
                Inventory.OnHeadShotChanged.RemoveListener(ShowInfo);
                break;
            case ScoreType.Level:
                Inventory.OnLevelChanged.RemoveListener(ShowInfo);
                break;
        }
    }
}
