/*
 * Builds the enemy, the boss and the player from their templates and compares the rim colour on
 * their body materials with the one expected for each; black stands for no rim light.
 */
using Content.Characters;
using Platform.Animation;
using Platform.Core;
using Platform.Hosting;
using Platform.Rendering;
using Platform.Resources;

namespace Game.Tests.Effects;

public sealed class RimLightTests
{
    [Fact]
    public void OpponentsWearARimLightOnEveryBodyAndTheGunmanNone()
    {
        using var host = new HeadlessHost();
        Content.GameContent.RegisterAll();
        var enemy = CharacterTemplates.Enemy.Instantiate(null);
        var boss = CharacterTemplates.Boss.Instantiate(null);
        var player = CharacterTemplates.Player.Instantiate(null);
        host.Step();

        AssertRims(enemy, CharacterBuilder.EnemyRim);
        AssertRims(boss, CharacterBuilder.BossRim);
        AssertRims(player, Color.Black);
    }

    private static void AssertRims(SceneObject character, Color expected)
    {
        var bodies = character.GetComponentsInChildren<BodySet>(true);
        // Assert.All passes on an empty list, so a character without bodies has to be caught here.
        // The search above includes inactive bodies.
        Assert.NotEmpty(bodies);
        Assert.All(bodies, b => Assert.Equal(expected, b.Material!.GetColor(Material.RimColor)));
    }
}
