using System.Globalization;

namespace Analytics;

/// <summary>
/// The text and the boxed value of the last few numbers asked for, so events that carry the same
/// level and money again and again make no new strings or boxes for them.
/// </summary>
internal sealed class NumberTexts
{
    private const int Slots = 4;
    private readonly int[] _values = new int[Slots];
    private readonly string?[] _texts = new string?[Slots];
    private readonly object?[] _boxes = new object?[Slots];
    private int _next;

    public string Text(int value)
    {
        var slot = SlotOf(value);
        return _texts[slot] ??= value.ToString(CultureInfo.InvariantCulture);
    }

    public object Boxed(int value)
    {
        var slot = SlotOf(value);
        return _boxes[slot] ??= value;
    }

    private int SlotOf(int value)
    {
        for (var i = 0; i < Slots; i++)
        {
            if (_values[i] == value && (_texts[i] != null || _boxes[i] != null))
            {
                return i;
            }
        }

        var slot = _next;
        _next = (_next + 1) % Slots;
        _values[slot] = value;
        _texts[slot] = null;
        _boxes[slot] = null;
        return slot;
    }
}
