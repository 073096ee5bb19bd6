using System.Diagnostics;

namespace Desktop.Tests;

/// <summary>
/// The real pad path, end to end, without /dev/uinput: a shim (Shims/fake-pad.c, built here with
/// cc and loaded with LD_PRELOAD) serves a pad the window library has no mapping for, and the
/// mapping comes from SDL_GAMECONTROLLERCONFIG or the mapping file, as a player would give it. A press of the pad's A
/// button accepts the privacy policy and is in the run's recording.
/// </summary>
public sealed class GamepadTests
{
    // The pad the shim answers for: USB, vendor 1234, product 5678, version 0111, buttons from BTN_SOUTH.
    private const string Mapping = "03000000341200007856000011010000,Stairshot Test Pad,a:b0,b:b1,x:b4,y:b3,leftshoulder:b6,rightshoulder:b7,back:b10,start:b11,guide:b12,leftstick:b13,rightstick:b14,leftx:a0,lefty:a1,rightx:a2,righty:a3,platform:Linux,";

    // One evdev event (struct input_event on 64-bit Linux: a zero time, type, code, value) as printf escapes.
    private const string Script = """
        press() { printf "\x00\x00\x00\x00\x00\x00\x00\x00\x00\x00\x00\x00\x00\x00\x00\x00\x01\x00\x30\x01\x0$1\x00\x00\x00\x00\x00\x00\x00\x00\x00\x00\x00\x00\x00\x00\x00\x00\x00\x00\x00\x00\x00\x00\x00\x00\x00\x00\x00" > "$PADS/event0"; }
        LD_PRELOAD="$SHIM" STAIRSHOT_FAKE_PAD_DIR="$PADS" SDL_GAMECONTROLLERCONFIG="$MAPPING" $GAME --seed 5 --data-dir "$DATA" &
        game=$!
        for i in $(seq 150); do grep -q "Gamepad connected" "$DATA/stairshot.log" 2>/dev/null && break; sleep 0.2; done
        sleep 1
        press 1; sleep 0.3; press 0; sleep 1
        for i in $(seq 50); do grep -q '"PrivacyPolicy": 1' "$DATA/prefs.json" 2>/dev/null && break; sleep 0.2; done
        kill -TERM $game
        wait $game
        echo "exit $?"
        """;

    [ToolTheory("gcc libc6-dev", "cc", "mkfifo")]
    [InlineData("SDL_GAMECONTROLLERCONFIG")]
    [InlineData("gamecontrollerdb.txt")]
    public void AMappedPadAcceptsThePrivacyPolicyWithItsAButton(string mappedBy)
    {
        var dir = DesktopRun.ScratchFolder();
        var data = Path.Combine(dir, "data");
        var pads = Path.Combine(dir, "input");
        Directory.CreateDirectory(data);
        Directory.CreateDirectory(pads);
        var shim = Path.Combine(dir, "fake-pad.so");
        Run("cc", "-shared", "-fPIC", "-o", shim, Path.Combine(Repository.Root(), "tests", "Desktop.Tests", "Shims", "fake-pad.c"), "-ldl");
        Run("mkfifo", Path.Combine(pads, "event0"));

        var variable = string.Empty;
        var source = Path.Combine(data, "gamecontrollerdb.txt");
        if (mappedBy == "SDL_GAMECONTROLLERCONFIG")
        {
            variable = Mapping;
            source = mappedBy;
        }
        else
        {
            File.WriteAllText(source, $"# the test's pad\n\n{Mapping}\n");
        }

        var run = DesktopRun.RunScript(Script, dir, new Dictionary<string, string> { ["SHIM"] = shim, ["PADS"] = pads, ["DATA"] = data, ["MAPPING"] = variable });

        var log = File.ReadAllText(Path.Combine(data, "stairshot.log"));
        var all = $"{run.Output}\n{log}";
        Assert.True(run.StandardOutput.Contains("exit 0", StringComparison.Ordinal), all);
        Assert.True(log.Contains($"Gamepad mappings: 1 from {source}", StringComparison.Ordinal), all);
        Assert.True(log.Contains("Gamepad connected: Stairshot Test Pad", StringComparison.Ordinal), all);
        Assert.True(File.ReadAllText(Path.Combine(data, "prefs.json")).Contains("\"PrivacyPolicy\": 1", StringComparison.Ordinal), $"the A button did not accept the privacy policy\n{all}");
        var recording = Directory.GetFiles(Path.Combine(data, "replays"), "*.replay").Single();
        var lines = File.ReadAllLines(recording);
        Assert.Contains(lines, line => line.Contains("+Pad.A", StringComparison.Ordinal));
        Assert.Contains(lines, line => line.Contains("-Pad.A", StringComparison.Ordinal));
    }

    private static void Run(string program, params string[] args)
    {
        var start = new ProcessStartInfo(program) { RedirectStandardError = true, UseShellExecute = false };
        foreach (var arg in args)
        {
            start.ArgumentList.Add(arg);
        }

        using var process = Process.Start(start)!;
        var errors = process.StandardError.ReadToEnd();
        process.WaitForExit();
        Assert.True(process.ExitCode == 0, $"{program} {string.Join(' ', args)}: {errors}");
    }
}
