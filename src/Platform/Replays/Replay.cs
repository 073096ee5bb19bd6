/*
 * Turns the text of a recording into a Replay in a single forward pass. Load reads the file and
 * hands its text to Parse, which gives it to a new Reader; Read then checks the first line, takes
 * the header and goes on to the frames, so the order of the lines is the order of the calls. The
 * Reader's methods share one position in the text and pull lines through NextLine. Frames wait in
 * a block until a check or end line confirms their count and sum, and only then join the
 * recording; text that stops without an end line keeps its last block unconfirmed and gives no
 * summary.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using Platform.Input;
using Platform.Storage;

namespace Platform.Replays;

/// <summary>
/// A recording read back whole and checked before anything plays: the format version, every line,
/// and the sum of every block of frames. Any fault is a <see cref="ReplayFormatException"/> whose
/// message names the frame it was found at.
/// </summary>
public sealed class Replay
{
    /// <summary>
    /// Private, so a Replay exists only once ReadFrames has reached an end line or run out of text;
    /// a fault on the way throws and leaves no half-read object.
    /// </summary>
    private Replay(ReplayHeader header, FrameRuns frames, Dictionary<int, ulong> checks, string? summary)
    {
        Header = header;
        Frames = frames;
        Checks = checks;
        Summary = summary;
    }

    public ReplayHeader Header { get; }

    /// <summary>
    /// Indexed from 0, while Checks counts from 1: the digest under key 60 belongs to Frames[59].
    /// </summary>
    public IReadOnlyList<InputFrame> Frames { get; }

    /// <summary>The game's state digest after a frame (counted from 1), every few frames.</summary>
    public IReadOnlyDictionary<int, ulong> Checks { get; }

    /// <summary>The summary line the recorded run ended with; null when the recording was cut short.</summary>
    public string? Summary { get; }

    public static Replay Load(string path)
    {
        // The file was named by the player, so a link to a recording is fine; a FIFO, a device
        // or a huge file is not read at all.
        var bytes = SafeFile.ReadAll(path, ReplayFormat.MaxFileBytes, followLinks: true, out var problem);
        if (bytes == null)
        {
            throw new ReplayFormatException(problem == null
                ? $"{path} does not exist"
                : $"{path} could not be read: {problem}; nothing was played");
        }

        // GetString does not throw on invalid UTF-8 but puts replacement characters in its place,
        // so such damage surfaces in the line checks or the block sum. From here on messages carry
        // the file name without its folder.
        return Parse(Encoding.UTF8.GetString(bytes), Path.GetFileName(path));
    }

    /// <summary>
    /// Each call makes its own Reader, because a Reader cannot be rewound. The name serves only the
    /// error messages.
    /// </summary>
    public static Replay Parse(string text, string name = "the recording")
    {
        var reader = new Reader(text, name);
        return reader.Read();
    }

    /// <summary>
    /// Tells pad buttons from keys in the '+' and '-' tokens: what follows '+Pad.' is looked up as
    /// a PadButton, what follows a bare '+' as a Key.
    /// </summary>
    private const string PadPrefix = "Pad.";

    private sealed class Reader
    {
        private readonly string _text;
        private readonly string _name;
        private readonly FrameRuns _frames = new();
        // The frames of the block being read: added to the recording only once its sum agrees.
        private readonly List<(InputFrame Frame, int Count)> _block = new(ReplayFormat.CheckInterval);
        /// <summary>
        /// Frames in the block, not entries: a frame line followed by '*5' makes two entries but
        /// six frames.
        /// </summary>
        private int _blockFrames;
        /// <summary>
        /// Kept because the range check on the start time runs after later header lines have moved
        /// _lineNumber on.
        /// </summary>
        private int _startedLine;
        private readonly Dictionary<int, ulong> _checks = new();
        /// <summary>
        /// Index of the first character not yet read; NextLine alone moves it.
        /// </summary>
        private int _at;
        /// <summary>
        /// Number of the last complete line taken, from 1. Empty lines count too, so it matches
        /// what a text editor shows.
        /// </summary>
        private int _lineNumber;

        public Reader(string text, string name)
        {
            _text = text;
            _name = name;
        }

        public Replay Read()
        {
            var first = NextLine();
            if (first == null || !first.StartsWith(ReplayFormat.Magic + " ", StringComparison.Ordinal))
            {
                throw new ReplayFormatException($"{_name} is not a Stairshot recording (it does not begin with '{ReplayFormat.Magic}')");
            }

            // All that follows the magic word and its space must be digits. NumberStyles.None
            // refuses signs and white space, so a file with '\r\n' line ends already stops here,
            // on the '\r' left behind the number.
            var versionText = first[(ReplayFormat.Magic.Length + 1)..];
            if (!int.TryParse(versionText, NumberStyles.None, CultureInfo.InvariantCulture, out var version) || version != ReplayFormat.Version)
            {
                throw new ReplayFormatException($"{_name} is a recording of format version '{versionText}'; this game plays version {ReplayFormat.Version} only");
            }

            var header = ReadHeader();
            return ReadFrames(header);
        }

        /// <summary>
        /// Takes the lines in their fixed order first and converts most values afterwards, so a
        /// missing line is reported before a bad seed or time.
        /// </summary>
        private ReplayHeader ReadHeader()
        {
            var seedText = Field("seed");
            var autoplay = Field("autoplay").Split(' ');
            var startedText = Field("started");
            _startedLine = _lineNumber;
            var zone = Field("zone");
            var saveText = Field("save");
            // One line read ahead for the two optional lines. Each branch below takes the next
            // line only after using this one, so options must stand before bot; in the other order
            // the options line fails the 'frames' test.
            var line = NextLine();
            var ads = false;
            var debug = false;

            // The first recordings have no options line: neither was on.
            if (line != null && line.StartsWith("options ", StringComparison.Ordinal))
            {
                foreach (var option in line["options ".Length..].Split(' '))
                {
                    switch (option)
                    {
                        case "ads":
                            ads = true;
                            break;
                        case "debug":
                            debug = true;
                            break;
                        case "-":
                            break;
                        default:
                            // An unknown option stops the load, since ignoring it would play the
                            // run under other settings than the recorded ones.
                            throw HeaderFault($"option '{option}' is unknown");
                    }
                }

                line = NextLine();
            }

            // Recordings of the default bot, and all from before other bots, have no bot line.
            string? bot = null;
            if (line != null && line.StartsWith("bot ", StringComparison.Ordinal))
            {
                bot = line["bot ".Length..];
                if (!ReplayFormat.IsBotText(bot))
                {
                    throw HeaderFault($"the bot line is not printable text of at most {ReplayFormat.MaxBotText} characters");
                }

                line = NextLine();
            }

            // Also catches text that ends inside the header: line is null then, which differs from
            // 'frames' too.
            if (line != "frames")
            {
                throw HeaderFault("the 'frames' line is missing");
            }

            // NumberStyles.Integer lets the seed carry a sign, unlike the counts in this format,
            // which are digits only.
            if (!int.TryParse(seedText, NumberStyles.Integer, CultureInfo.InvariantCulture, out var seed))
            {
                throw HeaderFault($"seed '{seedText}' is not a whole number");
            }

            // '1 12' gives autoplay on with 12 runs. A doubled space makes a third, empty part and
            // is refused.
            if (autoplay.Length != 2 || autoplay[0] is not ("0" or "1") || !int.TryParse(autoplay[1], NumberStyles.None, CultureInfo.InvariantCulture, out var runs))
            {
                throw HeaderFault("the autoplay line is not '0|1 RUNS'");
            }

            // The quoted Z is only a literal to the parser, so AssumeUniversal is what makes the
            // time UTC, and AdjustToUniversal keeps it from being turned into local time. All
            // seven fraction digits must be there.
            if (!DateTime.TryParseExact(startedText, "yyyy-MM-dd'T'HH:mm:ss.fffffff'Z'", CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out var started))
            {
                throw HeaderFault($"start time '{startedText}' is not a UTC time");
            }

            if (started < ReplayFormat.EarliestStart || started > ReplayFormat.LatestStart)
            {
                throw new ReplayFormatException(
                    $"{_name} has a damaged header (line {_startedLine}): start time '{startedText}' is outside what the game's clock holds ({ReplayFormat.EarliestStart.Year}-{ReplayFormat.LatestStart.Year}); nothing was played");
            }

            byte[]? save = null;
            // A lone '-' stands for no starting save and leaves save null.
            if (saveText != "-")
            {
                try
                {
                    save = Convert.FromBase64String(saveText);
                }
                catch (FormatException)
                {
                    // Rethrown as a format fault so that callers meet the same exception type as
                    // for other damage.
                    throw HeaderFault("the starting save is not valid base64");
                }
            }

            return new ReplayHeader { Seed = seed, Autoplay = autoplay[0] == "1", Runs = runs, Started = started, Zone = zone, Save = save, Ads = ads, Debug = debug, Bot = bot };
        }

        /// <summary>
        /// Reads frame, repeat and check lines until the end line or the end of the text. A frame
        /// line starts with '=' or a number, so it cannot be mistaken for a 'c' or 'end' line.
        /// </summary>
        private Replay ReadFrames(ReplayHeader header)
        {
            // Running sum over the text of the frame and repeat lines since the last check; check
            // lines themselves are not folded in.
            var sum = ReplayFormat.FnvOffset;
            var blockStart = 1;
            // Carried across check lines on purpose: the first frame of a new block still lists
            // only its changes against the last frame of the block before.
            var last = default(InputFrame);
            var any = false;
            while (true)
            {
                var line = NextLine();
                if (line == null)
                {
                    // Cut short (the process was killed): what is there still plays, the last
                    // block unchecked, as it never got its sum.
                    CommitBlock();
                    return new Replay(header, _frames, _checks, null);
                }

                if (line.StartsWith("c ", StringComparison.Ordinal) || line.StartsWith("end ", StringComparison.Ordinal))
                {
                    var end = line[0] == 'e';
                    // "c FRAMES DIGEST SUM" or "end FRAMES SUM SUMMARY..."
                    var parts = line.Split(' ', 4);
                    // The limit of four parts keeps the spaces of the summary: all after the third
                    // space stays in parts[3]. The sum is the third part of an end line but the
                    // fourth of a check line.
                    if (parts.Length < 4
                        || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var count)
                        || !ulong.TryParse(end ? parts[2] : parts[3], NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var written)
                        || (!end && !ulong.TryParse(parts[2], NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out _)))
                    {
                        throw FrameFault($"the {(end ? "end" : "check")} line is damaged");
                    }

                    // The written count runs from the start of the recording, not of the block:
                    // after a check at 60 and ten more frames the next line must say 70.
                    var framesSoFar = _frames.Count + _blockFrames;
                    if (count != framesSoFar || written != sum)
                    {
                        // Math.Max covers an empty block: with a check at 60 and a wrong line
                        // straight after it, blockStart is 61 and framesSoFar 60, and the message
                        // says 61-61 instead of 61-60.
                        throw new ReplayFormatException(
                            $"{_name} is damaged in frames {blockStart}-{Math.Max(blockStart, framesSoFar)}: their checksum does not match (line {_lineNumber}); nothing was played");
                    }

                    CommitBlock();
                    if (end)
                    {
                        return new Replay(header, _frames, _checks, parts[3]);
                    }

                    // The digest was already tested above, so Parse cannot fail here. Assigning by
                    // index lets a second check at the same frame replace the first, where Add
                    // would throw.
                    _checks[count] = ulong.Parse(parts[2], NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture);
                    sum = ReplayFormat.FnvOffset;
                    blockStart = count + 1;
                    continue;
                }

                // Folded before the line is parsed, and as written, so the sum guards the exact
                // text and not just the values read from it.
                sum = ReplayFormat.Fold(sum, line);
                var repeats = 1;
                // '*3' adds three more copies of the last frame, four in all with the original.
                // The copies keep its taps, whereas a '=' line starts with none. NextLine never
                // returns an empty line, so line[0] exists.
                if (line[0] == '*')
                {
                    if (!any || !int.TryParse(line.AsSpan(1), NumberStyles.None, CultureInfo.InvariantCulture, out repeats) || repeats < 1)
                    {
                        throw FrameFault("the repeat count is damaged");
                    }
                }
                else
                {
                    last = ParseFrame(line, last, !any);
                    any = true;
                }

                // Counted before anything is expanded: a block never holds more frames than
                // lie between two checks, and the whole recording stays within its cap.
                if (repeats > ReplayFormat.CheckInterval - _blockFrames)
                {
                    throw FrameFault(line[0] == '*'
                        ? $"the repeat count {line[1..]} runs past the {ReplayFormat.CheckInterval} frames between two checks"
                        : $"more than {ReplayFormat.CheckInterval} frames follow one another without a check");
                }

                // The test above has already limited repeats to what the block can still hold, and
                // it subtracts rather than adds, so a count near int.MaxValue cannot overflow
                // either sum.
                if (_frames.Count + _blockFrames + repeats > ReplayFormat.MaxFrames)
                {
                    throw FrameFault($"the recording runs past {ReplayFormat.MaxFrames} frames, more than this game plays back");
                }

                _block.Add((last, repeats));
                _blockFrames += repeats;
            }
        }

        /// <summary>
        /// Moves the waiting frames into the recording. The total of _frames.Count and _blockFrames
        /// is the same before and after, which the counts and fault messages rely on. FrameRuns
        /// joins equal neighbours, so a still stretch across a check remains one run.
        /// </summary>
        private void CommitBlock()
        {
            foreach (var (frame, count) in _block)
            {
                _frames.Add(frame, count);
            }

            _block.Clear();
            _blockFrames = 0;
        }

        /// <summary>
        /// Applies one line of changes to a copy of the previous frame; inputs not named keep their
        /// value. After '0.016 p10,20 h1', the line '= h0' gives the same time step and pointer
        /// with the button let go.
        /// </summary>
        private InputFrame ParseFrame(string line, InputFrame previous, bool first)
        {
            var frame = previous;
            // Taps belong to a single frame, so they must not carry over as held keys do.
            frame.Taps = UInt128.Zero;
            var tokens = line.Split(' ');
            if (tokens[0] == "=")
            {
                if (first)
                {
                    throw FrameFault("the first frame has no time step");
                }
            }
            else
            {
                frame.Delta = Float(tokens[0], "time step");

                // The window's first frame has no time yet (0); longer than a second is no frame the window hands the game.
                if (!float.IsFinite(frame.Delta) || frame.Delta < 0f || frame.Delta > ReplayFormat.MaxFrameSeconds)
                {
                    throw FrameFault($"the frame time {tokens[0]} s is outside 0-{ReplayFormat.MaxFrameSeconds} s");
                }
            }

            for (var i = 1; i < tokens.Length; i++)
            {
                var token = tokens[i];
                // Also refuses the empty token a doubled space leaves, and ensures that rest has
                // at least one character, which KeyOf needs.
                if (token.Length < 2)
                {
                    throw FrameFault($"'{token}' is not an input");
                }

                var rest = token[1..];
                switch (token[0])
                {
                    case 's':
                        frame.Screen = Pair(rest, "window size");
                        break;
                    case 'p':
                        frame.Pointer = Pair(rest, "pointer position");
                        break;
                    case 'h':
                        frame.Held = Flag(rest, "pointer button");
                        break;
                    case 'w':
                        frame.Wheel = Float(rest, "wheel");
                        break;
                    case 'z':
                        frame.Paused = Flag(rest, "pause");
                        break;
                    case 'g':
                        frame.PadConnected = Flag(rest, "gamepad");
                        break;
                    // Must stand before the plain '+' and '-' case, which would otherwise look up
                    // 'Pad.' names as keys.
                    case '+' or '-' when rest.StartsWith(PadPrefix, StringComparison.Ordinal):
                        var padBit = 1u << (int)PadButtonOf(rest[PadPrefix.Length..]);
                        frame.PadButtons = token[0] == '+' ? frame.PadButtons | padBit : frame.PadButtons & ~padBit;
                        break;
                    case '+' or '-':
                        var bit = UInt128.One << (int)KeyOf(rest);
                        frame.Keys = token[0] == '+' ? frame.Keys | bit : frame.Keys & ~bit;
                        break;
                    // Sets only the tap bit; whether the key is held is told by '+' and '-' alone.
                    case '!':
                        frame.Taps |= UInt128.One << (int)KeyOf(rest);
                        break;
                    default:
                        throw FrameFault($"'{token}' is not an input");
                }
            }

            return frame;
        }

        /// <summary>
        /// Enum.TryParse also accepts digits, so the letter test is what keeps '7' from passing as
        /// a key. KeyCount is at most 128, which keeps the caller's shift inside the bit set; a
        /// larger shift would wrap round to another key's bit.
        /// </summary>
        private Key KeyOf(string name)
        {
            if (!Enum.TryParse<Key>(name, ignoreCase: false, out var key) || (int)key >= InputFrame.KeyCount || !char.IsLetter(name[0]))
            {
                throw FrameFault($"'{name}' is not a key");
            }

            return key;
        }

        /// <summary>
        /// Like KeyOf, but the name can be empty here ('+Pad.' alone), so its length is tested
        /// before its first letter. The limit of 32 keeps the caller's shift within a uint.
        /// </summary>
        private PadButton PadButtonOf(string name)
        {
            if (name.Length == 0 || !char.IsLetter(name[0]) || !Enum.TryParse<PadButton>(name, ignoreCase: false, out var button) || (int)button >= InputFrame.PadButtonCount)
            {
                throw FrameFault($"'{name}' is not a gamepad button");
            }

            return button;
        }

        /// <summary>
        /// The finite test is needed because TryParse accepts 'NaN' and 'Infinity', and turns a
        /// number too large for a float into infinity.
        /// </summary>
        private float Float(string text, string what)
        {
            if (!float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) || !float.IsFinite(value))
            {
                throw FrameFault($"the {what} '{text}' is not a number");
            }

            return value;
        }

        /// <summary>
        /// Splits at the first comma: '10,20' gives (10, 20), while '1,2,3' fails because '2,3' is
        /// not a number.
        /// </summary>
        private Vector2 Pair(string text, string what)
        {
            var comma = text.IndexOf(',', StringComparison.Ordinal);
            if (comma < 0)
            {
                throw FrameFault($"the {what} '{text}' is not two numbers");
            }

            return new Vector2(Float(text[..comma], what), Float(text[(comma + 1)..], what));
        }

        private bool Flag(string text, string what) => text switch
        {
            "1" => true,
            "0" => false,
            _ => throw FrameFault($"the {what} '{text}' is not 0 or 1"),
        };

        /// <summary>
        /// Takes the next line and returns what follows the name and one space. It uses up the line
        /// even when the name is wrong, so header fields cannot be tried in another order.
        /// </summary>
        private string Field(string name)
        {
            var line = NextLine();
            if (line == null || !line.StartsWith(name + " ", StringComparison.Ordinal))
            {
                throw HeaderFault($"the '{name}' line is missing");
            }

            return line[(name.Length + 1)..];
        }

        private ReplayFormatException HeaderFault(string what) =>
            new($"{_name} has a damaged header (line {_lineNumber}): {what}");

        /// <summary>
        /// Names the frame being read: with 60 frames confirmed and 5 waiting in the block, the
        /// fault is at frame 66.
        /// </summary>
        private ReplayFormatException FrameFault(string what) =>
            new($"{_name} is damaged at frame {_frames.Count + _blockFrames + 1} (line {_lineNumber}): {what}; nothing was played");

        /// <summary>
        /// Gives the next non-empty line without its newline, or null at the end. Empty lines are
        /// counted but skipped, so they never reach the sum.
        /// </summary>
        private string? NextLine()
        {
            if (_at >= _text.Length)
            {
                return null;
            }

            var end = _text.IndexOf('\n', _at);
            if (end < 0)
            {
                // A last line without its newline was cut off mid-write.
                _at = _text.Length;
                return null;
            }

            var line = _text[_at..end];
            _at = end + 1;
            _lineNumber++;
            return line.Length == 0 ? NextLine() : line;
        }
    }
}
