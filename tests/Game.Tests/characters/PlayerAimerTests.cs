/*
 * Checks where the gunman's aim line ends, when it turns green and which aimer is registered as
 * PlayerAimer.Instance. Most tests start with Aiming, which builds a gunman whose line runs level
 * along +Z from Grip, then place boxes in its path and step the host so the line is traced again.
 * End points follow from the box geometry, and the colour is read from the line material's
 * emission. Other tests cover an enemy's aimer, replacement by a second aimer, and the fire
 * button.
 */
using System.Numerics;
using Core.InputSpace;
using Platform.Core;
using Platform.Hosting;
using Platform.Rendering;

namespace Game.Tests.Characters;

public sealed class PlayerAimerTests
{
    /// <summary>
    /// The boxes below share this height of 1.3, so a level line meets them squarely.
    /// </summary>
    private static readonly Vector3 Grip = new(0f, 1.3f, 0.5f);

    private static (CharacterInput Gunman, PlayerAimer Aimer, LineRenderer Line) Aiming(HeadlessHost host)
    {
        var gunman = CharacterFixture.Gunman(Vector3.Zero);
        // The target has the grip's height, which keeps the line level; a different height would
        // tilt it and shift the expected end points.
        gunman.SetTargetPos(new Vector3(0f, Grip.Y, 100f), 0f, false);
        var aimer = CharacterFixture.AimLine(gunman.Transform, Grip);
        host.Step();
        return (gunman, aimer, aimer._lineRend!);
    }

    private static Color Emission(LineRenderer line) => line.Material.GetColor(Material.EmissionColor);

    [Fact]
    public void WithNothingAheadTheLineIsAHundredUnitsLongAndRed()
    {
        using var host = new HeadlessHost();
        var (_, aimer, line) = Aiming(host);

        host.Step();

        Assert.Same(aimer, PlayerAimer.Instance);
        Assert.Equal(Grip, line.GetPosition(0));
        // The length is measured from the grip, so the end lies at z = 100.5, not 100.
        Assert.True(Vector3.Distance(line.GetPosition(1), Grip + new Vector3(0f, 0f, 100f)) < 1e-3f, $"end {line.GetPosition(1)}");
        Assert.Equal(Color.Red, Emission(line));
        Assert.Equal((Color.White, Color.White), (line.StartColor, line.EndColor));
        Assert.Equal((0.05f, 0.05f, true), (line.StartWidth, line.EndWidth, line.UseWorldSpace));
    }

    [Theory]
    [InlineData("Default", false)]
    [InlineData("Ground", false)]
    [InlineData("Props", false)]
    [InlineData("Character", true)]
    public void TheLineEndsAtTheFirstHitAndIsGreenOnlyOnACharacter(string layer, bool green)
    {
        using var host = new HeadlessHost();
        var (_, _, line) = Aiming(host);
        // A unit box centred at z = 10.5 has its near face at z = 10, where the line must stop.
        CharacterFixture.Box("Target", new Vector3(0f, 1.3f, 10.5f), Vector3.One, Layers.NameToLayer(layer));

        host.RunFrames(2);

        Assert.True(Vector3.Distance(line.GetPosition(1), new Vector3(0f, 1.3f, 10f)) < 1e-3f, $"{layer}: end {line.GetPosition(1)}");
        Assert.True(Emission(line) == (green ? Color.Green : Color.Red), $"{layer}: colour {Emission(line)}");
    }

    [Fact]
    public void TriggersAreSeenThrough()
    {
        using var host = new HeadlessHost();
        var (_, _, line) = Aiming(host);
        // The trigger sits on the Character layer, so a line that noticed it would both end early
        // and turn green.
        CharacterFixture.Box("Zone", new Vector3(0f, 1.3f, 5f), Vector3.One, Layers.NameToLayer("Character")).IsTrigger = true;
        CharacterFixture.Box("Wall", new Vector3(0f, 1.3f, 20.5f), Vector3.One);

        host.RunFrames(2);

        Assert.True(Vector3.Distance(line.GetPosition(1), new Vector3(0f, 1.3f, 20f)) < 1e-3f, $"end {line.GetPosition(1)}");
        Assert.Equal(Color.Red, Emission(line));
    }

    [Fact]
    public void TurningOntoACharacterTurnsTheLineGreenAndBackRed()
    {
        using var host = new HeadlessHost();
        var (_, aimer, line) = Aiming(host);
        // Level with the grip at z = 0.5 but 10 units to the side: the forward line misses it, and
        // a yaw of 90 degrees points straight at it.
        CharacterFixture.Box("Enemy", new Vector3(10f, 1.3f, 0.5f), Vector3.One, Layers.NameToLayer("Character"));
        host.RunFrames(2);
        Assert.Equal(Color.Red, Emission(line));

        aimer.Transform.LocalEulerAngles = new Vector3(0f, 90f, 0f);
        host.Step();
        Assert.Equal(Color.Green, Emission(line));

        // A half turn points the line along -Z, away from the box, so green must not outlast the
        // hit.
        aimer.Transform.LocalEulerAngles = new Vector3(0f, 180f, 0f);
        host.Step();
        Assert.Equal(Color.Red, Emission(line));
    }

    [Fact]
    public void AnEnemysAimLineNeverRegistersNorDraws()
    {
        using var host = new HeadlessHost();
        var enemy = CharacterFixture.Enemy(new Vector3(0f, 0f, 10f));
        var aimer = CharacterFixture.AimLine(enemy.Transform, Grip);
        var line = aimer._lineRend!;
        // A marker value: if the enemy's aimer drew even once in the three frames, this point
        // would be overwritten.
        line.SetPosition(1, new Vector3(1f, 2f, 3f));

        host.RunFrames(3);

        Assert.Null(PlayerAimer.Instance);
        Assert.Equal(new Vector3(1f, 2f, 3f), line.GetPosition(1));
    }

    [Fact]
    public void ASecondAimerReplacesTheFirstWhichThenStopsDrawing()
    {
        using var host = new HeadlessHost();
        var (gunman, first, firstLine) = Aiming(host);
        var second = CharacterFixture.AimLine(gunman.Transform, Grip + Vector3.UnitX);
        host.Step();
        Assert.Same(second, PlayerAimer.Instance);
        // Moved off the grip by hand; the point stays at zero only if the replaced aimer no longer
        // draws.
        firstLine.SetPosition(0, Vector3.Zero);

        host.Step();
        Assert.Equal(Vector3.Zero, firstLine.GetPosition(0));

        // Switching off the replaced aimer must not clear the registration that now belongs to the
        // second.
        first.SceneObject.SetActive(false);
        Assert.Same(second, PlayerAimer.Instance);
        second.SceneObject.SetActive(false);
        Assert.Null(PlayerAimer.Instance);
    }

    [Fact]
    public void SetLineShowsAndHidesAndSetLineLenghtPlacesTheEnd()
    {
        using var host = new HeadlessHost();
        var (_, aimer, line) = Aiming(host);

        aimer.SetLine(false);
        Assert.False(line.Enabled);
        aimer.SetLine(true);
        Assert.True(line.Enabled);

        // The end is set at a tenth of the argument along z, so 150 gives 15. It is read without a
        // step, before a new trace can move it.
        aimer.SetLineLenght(150f);
        Assert.Equal(new Vector3(0f, 0f, 15f), line.GetPosition(1));
    }

    [Fact]
    public void TheFireButtonRaisesOnShoot()
    {
        using var host = new HeadlessHost();
        var button = new SceneObject("Fire").AddComponent<ShootButton>();
        var shots = 0;
        // The event is static, so the listener needs no reference to the button that raises it.
        ShootButton.OnShoot.AddListener(() => shots++);

        button.Shoot();
        button.Shoot();

        Assert.Equal(2, shots);
    }
}
