/*
 * Pins down what the player and carrier code depend on in the built scene: animator parameters and
 * states, the death clip, props and effects, the trigger volume and the renderers. Each test
 * launches the game through RunnerScene and reaches the objects mainly through the fields that the
 * player and carrier hold. Wiring is read straight after the launch, while tests of the current
 * state, the body's size or the character's look step the game first, so that running frames have
 * brought these up to date.
 */
using System.Linq;
using Engine.Animation;
using Engine.Core;
using Engine.Effects;
using Engine.Physics;
using Engine.Rendering;
using Xunit;

namespace Game.Tests.Scenes;

/// <summary>The runner and its carrier are built the way the player and carrier code rely on.</summary>
public sealed class RunnerSceneTests
{
    [Fact]
    public void RunnerStateMachineHasTheBooleansAndStatesThePlayerDrives()
    {
        var game = RunnerScene.Launch();
        var anim = RunnerScene.Runner(game).anim!;
        Assert.Same(RunnerScene.Runner(game).GetComponent<Animator>(), anim);
        var c = anim.controller!;
        // The sequences are compared position by position, so order and number count too, and
        // adding a parameter or state means changing this test.
        Assert.Equal(new[] { "TurnOn", "Die", "Winner", "Speed", "Inv" }, c.parameters.Select(p => p.name));
        Assert.All(c.parameters, p => Assert.Equal(AnimatorControllerParameterType.Bool, p.type));
        Assert.Equal(new[] { "Idle", "Run", "Die", "Winner" }, c.states.Select(s => s.name));
    }

    /// <summary>
    /// The rows also fix the precedence: Die and Winner each override TurnOn, and with Die and
    /// Winner both true, Die wins.
    /// </summary>
    [Theory]
    [InlineData(false, false, false, "Idle")]
    [InlineData(true, false, false, "Run")]
    [InlineData(true, true, false, "Die")]
    [InlineData(true, false, true, "Winner")]
    [InlineData(false, true, true, "Die")]
    public void RunnerStateFollowsItsBooleans(bool turnOn, bool die, bool winner, string state)
    {
        var game = RunnerScene.Launch();
        var anim = RunnerScene.Runner(game).anim!;
        anim.SetBool("TurnOn", turnOn);
        anim.SetBool("Die", die);
        anim.SetBool("Winner", winner);
        game.Step(3);
        Assert.Equal(state, anim.CurrentStateName);
    }

    [Fact]
    public void DeathClipIsTheDieStateClipAndLastsOnePointTwoSeconds()
    {
        var game = RunnerScene.Launch();
        var player = RunnerScene.Runner(game);
        Assert.Equal(1.2f, player.dieAnim!.length);
        // The player's field and the state must share one clip object, so a length read from the
        // field is the length of what plays.
        Assert.Same(player.dieAnim, player.anim!.controller!.FindState("Die")!.clip);
        Assert.False(player.dieAnim.loop);
    }

    [Fact]
    public void CarrierStateMachineCarriesThePowerUpBooleans()
    {
        var game = RunnerScene.Launch();
        var carrier = RunnerScene.Carrier(game);
        Assert.Same(carrier.GetComponent<Animator>(), carrier.anim);
        // Pepsi is a boolean of the carrier's machine only; the runner's has Speed and Inv but not
        // Pepsi.
        Assert.Equal(new[] { "Speed", "Inv", "Pepsi" }, carrier.anim!.controller!.parameters.Select(p => p.name));
    }

    [Fact]
    public void PropsAndEffectsAreWhereTheCodeExpectsThem()
    {
        var game = RunnerScene.Launch();
        var player = RunnerScene.Runner(game);
        var carrier = RunnerScene.Carrier(game);

        Assert.False(player.VfXdie!.activeSelf);
        Assert.True(player.VfXdie.transform.IsChildOf(player.transform));
        Assert.NotNull(player.VfXdie.GetComponent<ParticleSystem>());
        // Two separate props: the one under the runner shows from the start, while the carrier's
        // own is a direct child of the carrier and starts hidden.
        Assert.True(player.Cola!.activeInHierarchy);
        Assert.True(player.Cola.transform.IsChildOf(player.transform));
        Assert.False(carrier.pepsi!.activeSelf);
        Assert.Same(carrier.transform, carrier.pepsi.transform.parent);
        Assert.NotNull(carrier.pepsi.GetComponent<Renderer>());

        // The effect templates are dormant: only the copies the player spawns take part in the run.
        Assert.False(player.coinParticle!.gameObject.isLive);
        Assert.False(player.BranchDestParticle!.gameObject.isLive);
    }

    [Fact]
    public void TriggerCapsuleIsTheCarriersOnlyVolumeAndSitsAboveTheTrunk()
    {
        var game = RunnerScene.Launch();
        var player = RunnerScene.Runner(game);
        var carrier = RunnerScene.Carrier(game);
        // Inactive objects are searched as well, so a collider on a hidden prop would be found
        // too.
        var volumes = carrier.gameObject.GetComponentsInChildren<Collider>(includeInactive: true);
        // Any other volume on the runner, its board or its props would stop the runner's own ray test.
        var capsule = Assert.IsType<CapsuleCollider>(Assert.Single(volumes));
        // The search began at the carrier, but the volume must sit on the runner's own object.
        Assert.Same(player.gameObject, capsule.gameObject);
        Assert.True(capsule.isTrigger);
        Assert.NotNull(capsule.attachedRigidbody);
        Assert.Equal(0.2f, capsule.radius);
        var bounds = capsule.bounds;
        // Heights are counted from 0.5, where the runner stands, so the capsule spans 0.62 to 1.4.
        // That is 0.78 tall, against a diameter of 0.4.
        Assert.Equal(0.5f + 0.12f, bounds.Min.Y, 3);
        Assert.Equal(0.5f + 0.9f, bounds.Max.Y, 3);
    }

    [Fact]
    public void RunnerIsAboutEightTenthsTallStandingOnTheBoardAboveTheTrunk()
    {
        var game = RunnerScene.Launch();
        game.Step(1);
        var player = RunnerScene.Runner(game);
        // Renderers without a mesh are left out, so that their bounds cannot affect the measured
        // height.
        var parts = RunnerScene.Renderers(player.gameObject).Where(r => r.mesh != null).ToArray();
        var bottom = parts.Min(r => r.bounds.Min.Y);
        var top = parts.Max(r => r.bounds.Max.Y);
        Assert.InRange(top - bottom, 0.75f, 0.95f);
        var board = game.FindObject("Board")!.GetComponent<Renderer>()!.bounds;
        // The underside of the board may float at most 0.01 above the trunk's top at 0.5 and must
        // not sink into it.
        Assert.InRange(board.Min.Y, 0.5f, 0.51f);
        // The soles rest on the deck.
        Assert.Equal(board.Max.Y, bottom, 2);
    }

    [Fact]
    public void BodyIsOnTheRunnerAndItsPartsWearTheChosenCharactersLook()
    {
        var game = RunnerScene.Launch();
        game.Step(1);
        var player = RunnerScene.Runner(game);
        var body = player.GetComponent<SkinnedMeshRenderer>()!;
        var characters = CharacterManager.Instance!.characters;
        // Looked up through the manager's current index, so the test holds whichever character is
        // chosen.
        var chosen = characters[CharacterManager.Instance.CurrentCharacterIndex].GetComponent<SkinnedMeshRenderer>()!.sharedMaterial;
        Assert.Same(chosen, body.sharedMaterial);
        var tinted = player.GetComponent<RunnerLook>()!.tinted;
        // Finding the head also proves that the list is not empty; the check on all its entries
        // would pass on an empty one.
        Assert.Contains(tinted, r => r.gameObject.name == "Head");
        Assert.All(tinted, r => Assert.Same(chosen, r.sharedMaterial));
    }

    [Fact]
    public void HidingTheBodyHidesTheWholeCharacter()
    {
        var game = RunnerScene.Launch();
        game.Step(1);
        var player = RunnerScene.Runner(game);
        var parts = RunnerScene.Renderers(player.gameObject);
        // Makes sure there is something to check, since Assert.All passes on an empty array. The
        // same array is used again after hiding, so the very same renderers are compared.
        Assert.True(parts.Length > 8);
        Assert.All(parts, r => Assert.True(r.enabled));

        // As the player does at the end of the death wait.
        player.GetComponent<Renderer>()!.enabled = false;
        // Only the renderer on the runner's own object was switched off; the other parts follow it
        // once a frame has run.
        game.Step(1);
        Assert.All(parts, r => Assert.False(r.enabled));
    }
}
