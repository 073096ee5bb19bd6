/*
 * Turns a run into recording text through a single TextWriter: the constructor writes the header,
 * Frame adds the input, and Check and End close a block. Frame compares each frame with the last
 * one written and builds its line in a shared character buffer, while frames equal to it are only
 * counted. FlushRepeats writes that count before any other line goes out. Every frame or repeat
 * line passes through WriteLine, which also folds it into the running sum that the next check or
 * end line carries.
 */
using System.Globalization;
using Platform.Input;

namespace Platform.Replays;

/// <summary>
/// Writes a recording as it is made: the header, then one short line per frame that says only
/// what changed since the frame before (runs of identical frames collapse into one count), with a
/// check line every <see cref="ReplayFormat.CheckInterval"/> frames. Frames allocate nothing.
/// </summary>
public sealed class ReplayWriter : IDisposable
{
    /// <summary>
    /// Keeps a pad button apart from a key of the same name, since both are written with the same +
    /// and - marks.
    /// </summary>
    private const string PadPrefix = "Pad.";
    private static readonly string[] KeyNames = BuildKeyNames();
    private static readonly string[] PadNames = BuildPadNames();
    private readonly TextWriter _output;
    // Room for a frame where every key, tap and pad button changes at once.
    private readonly char[] _line = new char[4096];
    /// <summary>
    /// The last frame written as a line; it means nothing until _any is true, so the first line
    /// spells out its fields in full.
    /// </summary>
    private InputFrame _last;
    private bool _any;
    /// <summary>
    /// Frames equal to _last that are counted but not yet written.
    /// </summary>
    private int _repeats;
    private int _frames;
    /// <summary>
    /// Covers the frame and repeat lines since the last check line; header and check lines stay out
    /// of it.
    /// </summary>
    private ulong _sum = ReplayFormat.FnvOffset;

    public ReplayWriter(TextWriter output, ReplayHeader header)
    {
        _output = output;
        var inv = CultureInfo.InvariantCulture;
        output.Write($"{ReplayFormat.Magic} {ReplayFormat.Version}\n");
        output.Write(string.Create(inv, $"seed {header.Seed}\n"));
        output.Write(string.Create(inv, $"autoplay {(header.Autoplay ? 1 : 0)} {header.Runs}\n"));
        // Seven fraction digits keep the start exact to the tick. ToUniversalTime takes a time of
        // unspecified kind as local.
        output.Write(string.Create(inv, $"started {header.Started.ToUniversalTime():yyyy-MM-dd'T'HH:mm:ss.fffffff'Z'}\n"));
        output.Write($"zone {header.Zone}\n");
        // A dash is not in the Base64 alphabet, so a missing save cannot be mistaken for a stored
        // one.
        output.Write($"save {(header.Save == null ? "-" : Convert.ToBase64String(header.Save))}\n");
        output.Write($"options {OptionsText(header)}\n");
        if (header.Bot != null)
        {
            // A line break inside the bot text would split it into two header lines, so such text
            // is refused.
            if (!ReplayFormat.IsBotText(header.Bot))
            {
                throw new ArgumentException($"the bot line '{header.Bot}' is not printable text of at most {ReplayFormat.MaxBotText} characters", nameof(header));
            }

            output.Write($"bot {header.Bot}\n");
        }

        output.Write("frames\n");
    }

    public int Frames => _frames;

    /// <summary>Adds one frame.</summary>
    public void Frame(in InputFrame frame)
    {
        _frames++;
        if (_any && frame == _last)
        {
            _repeats++;
            return;
        }

        // Must come before the new line is begun, because it builds its own line from the start of
        // the same buffer.
        FlushRepeats();
        var n = 0;
        if (_any && frame.Delta.Equals(_last.Delta))
        {
            _line[n++] = '=';
        }
        else
        {
            n += Format(frame.Delta, n);
        }

        if (!_any || frame.Screen != _last.Screen)
        {
            n += Put(" s", n);
            n += Format(frame.Screen.X, n);
            _line[n++] = ',';
            n += Format(frame.Screen.Y, n);
        }

        if (!_any || frame.Pointer != _last.Pointer)
        {
            n += Put(" p", n);
            n += Format(frame.Pointer.X, n);
            _line[n++] = ',';
            n += Format(frame.Pointer.Y, n);
        }

        if (!_any || frame.Held != _last.Held)
        {
            n += Put(frame.Held ? " h1" : " h0", n);
        }

        if (!_any || !frame.Wheel.Equals(_last.Wheel))
        {
            n += Put(" w", n);
            n += Format(frame.Wheel, n);
        }

        if (!_any || frame.Paused != _last.Paused)
        {
            n += Put(frame.Paused ? " z1" : " z0", n);
        }

        if (!_any || frame.PadConnected != _last.PadConnected)
        {
            n += Put(frame.PadConnected ? " g1" : " g0", n);
        }

        // XOR leaves the bits that differ. If W was held and now W and Space are, only Space
        // remains and the line gets " +Space"; releasing W later gives " -W". The loop ends early
        // once the differing bits are used up.
        var changed = _any ? frame.Keys ^ _last.Keys : frame.Keys;
        for (var k = 0; changed != UInt128.Zero && k < InputFrame.KeyCount; k++)
        {
            var bit = UInt128.One << k;
            if ((changed & bit) != UInt128.Zero)
            {
                n += Put((frame.Keys & bit) != UInt128.Zero ? " +" : " -", n);
                n += Put(KeyNames[k], n);
                changed &= ~bit;
            }
        }

        // Taps are listed in full rather than as a difference, so a line without a "!" entry means
        // no taps in that frame, whatever the frame before had.
        var taps = frame.Taps;
        for (var k = 0; taps != UInt128.Zero && k < InputFrame.KeyCount; k++)
        {
            var bit = UInt128.One << k;
            if ((taps & bit) != UInt128.Zero)
            {
                n += Put(" !", n);
                n += Put(KeyNames[k], n);
                taps &= ~bit;
            }
        }

        var pad = _any ? frame.PadButtons ^ _last.PadButtons : frame.PadButtons;
        for (var b = 0; pad != 0u && b < InputFrame.PadButtonCount; b++)
        {
            var bit = 1u << b;
            if ((pad & bit) != 0u)
            {
                n += Put((frame.PadButtons & bit) != 0u ? " +" : " -", n);
                n += Put(PadNames[b], n);
                pad &= ~bit;
            }
        }

        WriteLine(n);
        _last = frame;
        _any = true;
    }

    /// <summary>Closes a block: the frame count, the game's state digest after it, and the block's sum.</summary>
    public void Check(ulong digest)
    {
        // Pending repeats belong to this block, so they go out before the count and sum are
        // written. Sixty identical frames give one full line, "*59", then "c 60" with the digest
        // and sum. _last survives the check, so the next block may open with a repeat line.
        FlushRepeats();
        _output.Write("c ");
        WriteNumber(_frames);
        _output.Write(' ');
        WriteHex(digest);
        _output.Write(' ');
        WriteHex(_sum);
        _output.Write('\n');
        _sum = ReplayFormat.FnvOffset;
    }

    /// <summary>Ends the recording with the run's summary line.</summary>
    public void End(string summary)
    {
        // The end line carries the sum of the lines since the last check, so trailing repeats must
        // be folded in first.
        FlushRepeats();
        _output.Write(string.Create(CultureInfo.InvariantCulture, $"end {_frames} {_sum:x16} {summary}\n"));
        _output.Flush();
    }

    /// <summary>
    /// Pushes out only what has reached the output; repeats still being counted stay in _repeats.
    /// </summary>
    public void Flush() => _output.Flush();

    /// <summary>
    /// The writer owns the output and closes it. Repeats still pending are not written here, so End
    /// or Check has to come first.
    /// </summary>
    public void Dispose() => _output.Dispose();

    private static string OptionsText(ReplayHeader header) => (header.Ads, header.Debug) switch
    {
        (true, true) => "ads debug",
        (true, false) => "ads",
        (false, true) => "debug",
        _ => "-",
    };

    /// <summary>
    /// The index is the key's bit number in the frame's masks. Building the names once spares each
    /// frame the enum's ToString.
    /// </summary>
    private static string[] BuildKeyNames()
    {
        var names = new string[InputFrame.KeyCount];
        for (var k = 0; k < names.Length; k++)
        {
            names[k] = ((Key)k).ToString();
        }

        return names;
    }

    private static string[] BuildPadNames()
    {
        var names = new string[InputFrame.PadButtonCount];
        for (var b = 0; b < names.Length; b++)
        {
            names[b] = PadPrefix + ((PadButton)b).ToString();
        }

        return names;
    }

    private void FlushRepeats()
    {
        if (_repeats == 0)
        {
            return;
        }

        _line[0] = '*';
        var n = 1;
        _repeats.TryFormat(_line.AsSpan(n), out var written, default, CultureInfo.InvariantCulture);
        n += written;
        _repeats = 0;
        WriteLine(n);
    }

    private void WriteLine(int length)
    {
        var line = _line.AsSpan(0, length);
        // Fold adds the newline to the sum itself. The output gets a plain '\n' rather than the
        // platform's line ending, so text and sum agree on every system.
        _sum = ReplayFormat.Fold(_sum, line);
        _output.Write(line);
        _output.Write('\n');
    }

    /// <summary>
    /// Formats at the given position and returns the characters written, which the caller adds to
    /// its offset. "R" gives text that parses back to the same float.
    /// </summary>
    private int Format(float value, int at)
    {
        value.TryFormat(_line.AsSpan(at), out var written, "R", CultureInfo.InvariantCulture);
        return written;
    }

    private int Put(string text, int at)
    {
        text.AsSpan().CopyTo(_line.AsSpan(at));
        return text.Length;
    }

    /// <summary>
    /// Uses the line buffer as scratch space, so it must not be called while a frame line is half
    /// built.
    /// </summary>
    private void WriteNumber(int value)
    {
        value.TryFormat(_line, out var written, default, CultureInfo.InvariantCulture);
        _output.Write(_line.AsSpan(0, written));
    }

    private void WriteHex(ulong value)
    {
        value.TryFormat(_line, out var written, "x16", CultureInfo.InvariantCulture);
        _output.Write(_line.AsSpan(0, written));
    }
}
