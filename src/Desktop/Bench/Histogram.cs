namespace Stairshot.Desktop.Bench;

/// <summary>Counts of values in fixed-width bins, for a median and a mean without keeping every value.</summary>
internal sealed class Histogram
{
    private readonly double _width;
    private readonly long[] _bins;
    private double _sum;

    public Histogram(double width, int bins)
    {
        _width = width;
        _bins = new long[bins];
    }

    public long Count { get; private set; }

    public double Mean => Count == 0 ? double.NaN : _sum / Count;

    /// <summary>The middle of the bin holding the middle value; values past the last bin count in it.</summary>
    public double Median
    {
        get
        {
            if (Count == 0)
            {
                return double.NaN;
            }

            var seen = 0L;
            for (var i = 0; i < _bins.Length; i++)
            {
                seen += _bins[i];
                if (seen * 2 >= Count)
                {
                    return (i + 0.5) * _width;
                }
            }

            return _bins.Length * _width;
        }
    }

    public void Add(double value)
    {
        var bin = (int)Math.Clamp(value / _width, 0, _bins.Length - 1);
        _bins[bin]++;
        _sum += value;
        Count++;
    }
}
