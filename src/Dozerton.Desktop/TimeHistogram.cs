namespace Dozerton.Desktop;

/// <summary>
/// Durations in milliseconds counted into fixed bins of 0.05 ms up to 500 ms (longer ones go
/// into the last bin; the exact maximum is kept apart). Adding never allocates, so a frame loop
/// can time itself without making garbage; percentiles are read to the bin's width.
/// </summary>
public sealed class TimeHistogram
{
    /// <summary>Width of a bin in milliseconds.</summary>
    public const double BinMs = 0.05;

    /// <summary>Durations from this many milliseconds on share the last bin.</summary>
    public const double RangeMs = 500;

    private readonly int[] _bins = new int[(int)(RangeMs / BinMs) + 1];

    /// <summary>Durations added so far.</summary>
    public long Count { get; private set; }

    /// <summary>The longest duration added, in milliseconds (0 when none).</summary>
    public double Max { get; private set; }

    /// <summary>The sum of the durations added, in milliseconds.</summary>
    public double Total { get; private set; }

    /// <summary>The mean duration in milliseconds (0 when none).</summary>
    public double Mean => Count == 0 ? 0 : Total / Count;

    /// <summary>Adds one duration in milliseconds; a negative or NaN one counts as 0.</summary>
    public void Add(double ms)
    {
        if (!(ms > 0))
        {
            ms = 0;
        }
        int bin = (int)Math.Min(ms / BinMs, _bins.Length - 1);
        _bins[bin]++;
        Count++;
        Total += ms;
        Max = Math.Max(Max, ms);
    }

    /// <summary>
    /// The duration that this fraction (0 to 1) of the added durations do not exceed: the upper
    /// edge of its bin, never more than <see cref="Max"/>. 0 when nothing was added.
    /// </summary>
    public double Percentile(double fraction)
    {
        if (Count == 0)
        {
            return 0;
        }
        long rank = Math.Max(1, (long)Math.Ceiling(Math.Clamp(fraction, 0, 1) * Count));
        long seen = 0;
        for (int i = 0; i < _bins.Length; i++)
        {
            seen += _bins[i];
            if (seen >= rank)
            {
                // The last bin holds everything from the range on: only the maximum bounds it.
                return i == _bins.Length - 1 ? Max : Math.Min((i + 1) * BinMs, Max);
            }
        }
        return Max;
    }

    /// <summary>Durations longer than this many milliseconds (to the bin's width).</summary>
    public long CountAbove(double ms)
    {
        long n = 0;
        for (int i = (int)Math.Min(Math.Max(ms, 0) / BinMs, _bins.Length - 1) + 1; i < _bins.Length; i++)
        {
            n += _bins[i];
        }
        return n;
    }
}
