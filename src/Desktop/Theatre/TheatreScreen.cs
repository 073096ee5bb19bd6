/*
 * Draws a page of recordings and hands the chosen one to a child replay window. The list stays
 * empty until Refresh reads the shelf, after which Draw handles both input and drawing for each
 * frame. While `_child` is set, Draw passes everything to DrawPlaying and the list takes no input;
 * Play sets that field, and DrawPlaying clears it when the player goes back or the child ends.
 * Outcomes travel through Say into a message shown above the list.
 */
using System.Globalization;
using Platform.App;
using Raylib_cs;
using Stairshot.Desktop.Record;
using Stairshot.Desktop.Screens;

namespace Stairshot.Desktop.Theatre;

/// <summary>
/// The replay theatre: the recordings, newest first, with when, where, the level, kills, head
/// shots, money and how the run ended; a refused one shows the reader's reason and cannot be
/// played. Up/Down (or the pad) choose, Enter or A plays, K or Y keeps, Esc or B goes back.
/// </summary>
internal sealed class TheatreScreen : IDisposable
{
    private readonly RecordingShelf _shelf;
    private readonly string? _ownRecording;
    private List<RecordingInfo> _recordings = [];
    /// <summary>
    /// Index into `_recordings`, held within the list by Refresh and HandleKeys; it rests at 0 when
    /// the list is empty.
    /// </summary>
    private int _selected;
    /// <summary>
    /// Index of the first row drawn, clamped again on each drawn list frame because the number of
    /// rows that fit can change.
    /// </summary>
    private int _scroll;
    /// <summary>
    /// Owned here and non-null only while a replay is open, so it also decides which of the two
    /// pages Draw shows.
    /// </summary>
    private ReplayChild? _child;
    private string? _message;
    private bool _messageBad;

    public TheatreScreen(DataPaths paths, RunHistory history, string? ownRecording)
    {
        _shelf = new RecordingShelf(Recordings.Folder(paths), history);
        _ownRecording = ownRecording;
    }

    public bool IsPlaying => _child != null;

    public void Refresh()
    {
        _recordings = _shelf.List(_ownRecording);
        // The inner Max matters for an empty list: Count - 1 would be -1, and Math.Clamp throws
        // when its upper bound is below its lower one. The position is kept, not the recording, so
        // a changed order can put another one under the selection.
        _selected = Math.Clamp(_selected, 0, Math.Max(0, _recordings.Count - 1));
    }

    /// <summary>
    /// Returns true while the page should stay open and false when the player leaves it. During a
    /// replay it stays true even for `back`, which then stops the replay instead of leaving the
    /// theatre.
    /// </summary>
    public bool Draw(ScreenKit kit, bool back)
    {
        var u = kit.Unit;
        var w = kit.Width;
        var h = kit.Height;
        kit.Page("REPLAY THEATRE");
        var margin = u;
        if (_child != null)
        {
            return DrawPlaying(kit, back);
        }

        back |= kit.BackButton();
        var y = margin + (u * 2.6f);
        if (_message != null)
        {
            kit.TextFit(_message, margin, y, w - (margin * 2f), u * 0.8f, _messageBad ? ScreenKit.Bad : ScreenKit.Good);
            y += u * 1.3f;
        }

        if (_recordings.Count == 0)
        {
            kit.TextFit("No recordings yet: every run is recorded, play one.", margin, y + u, w - (margin * 2f), u, ScreenKit.Dim);
        }

        var footer = u * 2.6f;
        var details = _recordings.Count > 0 ? u * 5.2f : 0f;
        var rowHeight = u * 3.4f;
        // Whole rows that fit between the heading and the details. With a unit of 20, a height of
        // 720 and no message: (720 - 72 - 52 - 104) / 68 = 7.2, so 7 rows; a message line takes 26
        // pixels and leaves 6. The floor of 1 keeps the scroll bounds below in order.
        var visible = Math.Max(1, (int)((h - y - footer - details) / rowHeight));
        HandleKeys(kit, visible);
        // Brings the selected row into view, after the keys so that a move shows in the same
        // frame. With 20 recordings, 7 visible and row 10 selected, the scroll must lie in 4 to
        // 10, so a scroll of 0 becomes 4 and row 10 is drawn last.
        _scroll = Math.Clamp(_scroll, Math.Max(0, _selected - visible + 1), Math.Min(_selected, Math.Max(0, _recordings.Count - visible)));
        // The wheel reads positive when turned up, hence the subtraction; the next clamp holds the
        // result to the ends of the list.
        _scroll -= (int)Raylib.GetMouseWheelMove();
        _scroll = Math.Clamp(_scroll, 0, Math.Max(0, _recordings.Count - visible));
        // The bound is read from `_recordings` on each pass because a KEEP click inside DrawRow
        // can refresh and replace the list during the loop.
        for (var i = _scroll; i < Math.Min(_recordings.Count, _scroll + visible); i++)
        {
            DrawRow(kit, i, new Rectangle(margin, y + ((i - _scroll) * rowHeight), w - (margin * 2f), rowHeight - (u * 0.3f)));
        }

        if (_recordings.Count > 0)
        {
            DrawDetails(kit, _recordings[Math.Min(_selected, _recordings.Count - 1)], new Rectangle(margin, h - footer - details, w - (margin * 2f), details - (u * 0.3f)));
        }

        kit.TextFit("Up/Down choose - Enter or A: play - K or Y: keep - Esc or B: back", margin, h - (u * 1.6f), w - (margin * 2f), u * 0.75f, ScreenKit.Dim);
        return !back;
    }

    public void Dispose() => _child?.Dispose();

    private void HandleKeys(ScreenKit kit, int visible)
    {
        if (_recordings.Count == 0)
        {
            return;
        }

        if (kit.Pressed(KeyboardKey.Down) || MenuOverlay.PadPressed(GamepadButton.LeftFaceDown))
        {
            _selected = Math.Min(_recordings.Count - 1, _selected + 1);
        }

        if (kit.Pressed(KeyboardKey.Up) || MenuOverlay.PadPressed(GamepadButton.LeftFaceUp))
        {
            _selected = Math.Max(0, _selected - 1);
        }

        if (kit.Pressed(KeyboardKey.PageDown))
        {
            _selected = Math.Min(_recordings.Count - 1, _selected + visible);
        }

        if (kit.Pressed(KeyboardKey.PageUp))
        {
            _selected = Math.Max(0, _selected - visible);
        }

        // Playing wins over keeping when both are pressed in one frame.
        if (kit.Pressed(KeyboardKey.Enter) || kit.Pressed(KeyboardKey.Space) || MenuOverlay.PadPressed(GamepadButton.RightFaceDown))
        {
            Play(_recordings[_selected]);
        }
        else if (kit.Pressed(KeyboardKey.K) || MenuOverlay.PadPressed(GamepadButton.RightFaceUp))
        {
            ToggleKeep(_recordings[_selected]);
        }
    }

    private void DrawRow(ScreenKit kit, int index, Rectangle area)
    {
        var u = kit.Unit;
        var recording = _recordings[index];
        var selected = index == _selected;
        ScreenKit.Box(area, selected ? ScreenKit.PanelLight : ScreenKit.Panel);
        if (selected)
        {
            Raylib.DrawRectangleRoundedLinesEx(area, 0.25f, 6, MathF.Max(2f, u * 0.12f), ScreenKit.Gold);
        }

        // Both buttons are placed from the right edge and the text gets what is left. For a unit
        // of 20 and a row 1000 wide at x 20, PLAY spans 804 to 902, KEEP 910 to 1008, and the text
        // 32 to 798.
        var buttons = u * 5.2f;
        var play = new Rectangle(area.X + area.Width - (buttons * 2f) - (u * 0.4f), area.Y + (u * 0.5f), buttons - (u * 0.3f), area.Height - u);
        var keep = new Rectangle(area.X + area.Width - buttons - (u * 0.3f), area.Y + (u * 0.5f), buttons - (u * 0.3f), area.Height - u);
        var textWidth = play.X - area.X - (u * 0.9f);
        var date = recording.Started is { } started ? started.ToLocalTime().ToString("d MMM HH:mm", CultureInfo.InvariantCulture) : "unknown date";
        var level = recording.Level is { } l ? string.Create(CultureInfo.InvariantCulture, $"LVL {l}") : "LVL -";
        kit.TextFit($"{date}  {recording.Decor}  {level}", area.X + (u * 0.6f), area.Y + (u * 0.4f), textWidth, u * 0.9f, ScreenKit.Ink);
        if (recording.Playable)
        {
            var line = string.Create(CultureInfo.InvariantCulture, $"{recording.Kills} kills, {recording.HeadShots} heads, ${recording.Money} - {recording.Ending}");
            kit.TextFit(line, area.X + (u * 0.6f), area.Y + (u * 1.75f), textWidth, u * 0.8f, ScreenKit.Dim);
        }
        else
        {
            kit.TextFit("Cannot be played: " + recording.Refusal, area.X + (u * 0.6f), area.Y + (u * 1.75f), textWidth, u * 0.8f, ScreenKit.Bad);
        }

        if (recording.Playable && kit.Button(play, "PLAY", ScreenKit.Good))
        {
            _selected = index;
            Play(recording);
        }
        else if (!recording.Playable)
        {
            ScreenKit.Box(play, ScreenKit.Panel);
            kit.Centered("REFUSED", play.X + (play.Width / 2f), play.Y + ((play.Height - (u * 0.8f)) / 2f), u * 0.8f, ScreenKit.Bad);
        }

        // Offered for refused recordings too, since keeping does not depend on being playable.
        if (kit.Button(keep, recording.Kept ? "KEPT" : "KEEP", recording.Kept ? ScreenKit.Accent : ScreenKit.PanelLight))
        {
            _selected = index;
            ToggleKeep(recording);
        }
    }

    // The chosen recording in full: its reason when refused, or its summary and file.
    private static void DrawDetails(ScreenKit kit, RecordingInfo recording, Rectangle area)
    {
        var u = kit.Unit;
        ScreenKit.Box(area, ScreenKit.Panel);
        var x = area.X + (u * 0.6f);
        var width = area.Width - (u * 1.2f);
        kit.TextFit(recording.FileName + (recording.Kept ? "  (kept)" : string.Empty), x, area.Y + (u * 0.4f), width, u * 0.75f, ScreenKit.Dim);
        var text = recording.Playable
            ? string.Create(CultureInfo.InvariantCulture, $"{RecordStats.Duration(recording.Frames)} of play ({recording.Frames} frames) in {recording.Decor}, level {(recording.Level is { } level ? level.ToString(CultureInfo.InvariantCulture) : "-")}: {recording.Kills} kills, {recording.HeadShots} headshots, ${recording.Money}; {recording.Ending}.")
            : "Cannot be played: " + recording.Refusal;
        kit.Wrapped(text, x, area.Y + (u * 1.4f), width, u * 0.75f, recording.Playable ? ScreenKit.Ink : ScreenKit.Bad, 3);
    }

    private void Play(RecordingInfo recording)
    {
        // The row shows no PLAY button for a refused recording, but Enter and the pad reach here
        // with one, so the reason is given instead.
        if (!recording.Playable)
        {
            Say($"{recording.FileName} cannot be played: {recording.Refusal}", bad: true);
            return;
        }

        _child = ReplayChild.Start(recording.Path, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        if (_child == null)
        {
            Say("The replay window could not be started (see the log)", bad: true);
        }
    }

    private void ToggleKeep(RecordingInfo recording)
    {
        // A null result means the move failed. The wording relies on `recording.Kept` still
        // holding the state before the change, and Refresh then reads the shelf again so that the
        // row shows the new one.
        if (_shelf.SetKept(recording, !recording.Kept) != null)
        {
            Say(recording.Kept ? $"{recording.FileName} goes back among the last 20" : $"{recording.FileName} is kept: it is never rotated out", bad: false);
            Refresh();
        }
        else
        {
            Say($"{recording.FileName} could not be moved (see the log)", bad: true);
        }
    }

    private bool DrawPlaying(ScreenKit kit, bool back)
    {
        var u = kit.Unit;
        kit.TextFit("Playing in the replay window.", u, u * 4f, kit.Width - (u * 2f), u, ScreenKit.Ink);
        kit.TextFit("Esc there comes back here; Esc here stops it.", u, u * 5.5f, kit.Width - (u * 2f), u * 0.8f, ScreenKit.Dim);
        // Checked before polling, so going back ends the replay whatever state the child is in.
        if (back)
        {
            _child!.Dispose();
            _child = null;
            Raylib.SetWindowFocused();
            Say("The replay was stopped", bad: false);
            return true;
        }

        // True means the replay is still running; the steps below run once, when it has ended.
        if (_child!.Poll())
        {
            return true;
        }

        // Back to the menu: the game's window takes the focus again, as the player expects.
        Raylib.SetWindowFocused();
        var verdict = _child.Verdict ?? "The replay window closed";
        // The verdict is recognised by its wording, so these phrases must match what the child
        // reports. "Replay stopped at frame 120" matches at 7, the 16 matched characters are
        // skipped, and the message becomes "Stopped at frame 120".
        var stopped = verdict.IndexOf("stopped at frame", StringComparison.Ordinal);
        if (stopped >= 0)
        {
            // Esc in the replay window: a choice, not a fault.
            Say("Stopped at frame" + verdict[(stopped + "stopped at frame".Length)..], bad: false);
        }
        else
        {
            // Only a verdict that begins with "Replay agrees" is shown as good; other endings,
            // including the fallback for a missing verdict, are shown as bad.
            Say(verdict, bad: !verdict.StartsWith("Replay agrees", StringComparison.Ordinal));
        }

        // Comes after the verdict has been read; clearing the field returns the next Draw to the
        // list.
        _child.Dispose();
        _child = null;
        return true;
    }

    /// <summary>
    /// The message stays up until another call replaces it.
    /// </summary>
    private void Say(string message, bool bad)
    {
        _message = message;
        _messageBad = bad;
    }
}
