/*
 * Checks the state a load leaves behind: the opening line of 16 segments, the chosen road, the
 * silent entry into Prepare, and the handover when a second controller appears. Settings passed to
 * Launch take effect before the line is laid, which is how a test moves the first segment or
 * changes the look of the copies. Checks made before any Step cover the load itself; later ones
 * show what the first frames add or leave alone.
 */
using System.Collections.Generic;
using System.Linq;
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Xunit;
using static Game.Tests.World.WorldRun;

namespace Game.Tests.World;

public class TrunkLineStartTests
{
    /// <summary>
    /// The line follows wherever the first segment is put: from x = -7.5 the last copy lies at 7.5
    /// and position, the next free slot, at 8.5.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(3f, 0f, 0f)]
    [InlineData(-7.5f, 0.25f, -1f)]
    public void BeforeTheFirstTickTheLineIsTheFirstSegmentAndFifteenCopiesOneUnitApart(float x, float y, float z)
    {
        var p0 = new Vector3(x, y, z);
        using var game = Launch(g => g.firstTrunk!.transform.position = p0);
        var manager = Manager;
        var line = manager.listTrunk;

        Assert.Equal(16, line.Count);
        Assert.Same(manager.firstTrunk, line[0]);
        var laid = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, System.MathF.PI / 2);
        for (var k = 0; k < 16; k++)
        {
            var segment = line[k];
            Assert.True(Vector3.Distance(p0 + new Vector3(k, 0, 0), segment.transform.position) < 1e-4f, $"segment {k} at {segment.transform.position}");
            Assert.Same(manager.transform, segment.transform.parent);
            Assert.Equal("Trunk", segment.tag);
            // Segment 0 is the scene's own object and is left out; the turn is checked on the
            // copies alone.
            if (k > 0) Assert.True(SameRotation(laid, segment.transform.rotation), $"segment {k} turned {segment.transform.eulerAngles}");
        }
        Assert.Equal(16, line.Distinct().Count());
        Assert.Same(line[15], manager.currentTrunk);
        Assert.True(Vector3.Distance(p0 + new Vector3(16, 0, 0), manager.position) < 1e-4f);
        Assert.Equal(0, manager.count);
        Assert.Equal(GameState.Prepare, manager.GameState);
        // The copies carry nothing.
        Assert.All(line, s => Assert.Empty(Pieces(s, "Branch").Concat(Pieces(s, "Gold"))));
    }

    [Fact]
    public void EnteringPrepareAtLoadRaisesNoStateChange()
    {
        using var game = Bootstrap.CreateHeadless(GameHost.NewDataDirectory());
        var seen = new List<(GameState, GameState)>();
        GameManager.GameStateChanged += (now, before) => seen.Add((now, before));
        game.LoadScene("Main");
        game.Step(5);
        Assert.Empty(seen);
        Assert.Equal(GameState.Prepare, Manager.GameState);
    }

    [Fact]
    public void EveryLoadStoresOneOfTheFirstThreeRoads()
    {
        var roads = new HashSet<int>();
        for (var seed = 1; seed <= 12; seed++)
        {
            // Disposed at the end of each pass, so the games of the 12 seeds do not overlap.
            using var game = Bootstrap.CreateHeadless(GameHost.NewDataDirectory(), seed);
            // 5 is outside 0 to 2, so a load that stored no road would be caught.
            game.Preferences.SetInt("TAVIX_CURRENT_Road", 5);
            game.LoadScene("Main");
            var stored = game.Preferences.GetInt("TAVIX_CURRENT_Road");
            Assert.InRange(stored, 0, 2);
            Assert.Equal(stored, RoadManager.Instance!.CurrentRoadIndex);
            roads.Add(stored);
        }
        Assert.True(roads.Count > 1, "the road is drawn, not fixed");
    }

    [Fact]
    public void ANewerControllerDestroysTheOlderOnesObjectAtOnce()
    {
        using var game = Launch();
        var older = Manager;
        var olderObject = older.gameObject;
        // A copy of the list, so the segments can still be examined once their controller has been
        // destroyed.
        var olderLine = older.listTrunk.ToList();

        var template = new SceneObject("Another GameManager");
        template.AddComponent<GameManager>();
        var copy = Component.Instantiate(template);

        // Gone before anything else runs, not at the end of the frame.
        Assert.True(olderObject == null);
        // These references are still set; comparing with == null yields true for a destroyed
        // object, which a plain reference check such as Assert.Null would not show.
        Assert.All(olderLine, s => Assert.True(s == null));
        // The controller created last wins, so the copy is expected here and not the template it
        // was made from.
        Assert.Same(copy.GetComponent<GameManager>(), GameManager.Instance);
        game.Step(10);
        Assert.Equal(0, game.Runtime.ExceptionCount);
        Assert.Same(copy.GetComponent<GameManager>(), GameManager.Instance);
    }

    [Fact]
    public void OneFrameAfterTheStartTheFirstSegmentShowsTheLastLaidSegmentsMaterial()
    {
        var laidLook = new Material(Shader.Standard, "Laid");
        using var game = Launch(g =>
        {
            // Changed on the prefab before the line is laid, so the copies take this look while
            // the first segment, which is not a copy, keeps its own until the first frame.
            g.trunkPrefab!.GetComponent<MeshRenderer>()!.sharedMaterial = laidLook;
            // Keep the copies' own look instead of the chosen road's.
            g.trunkPrefab.GetComponent<RoadController>()!.enabled = false;
        });
        var first = Manager.firstTrunk!.GetComponent<MeshRenderer>()!;
        Assert.NotSame(laidLook, first.sharedMaterial);
        Assert.Same(laidLook, Manager.currentTrunk!.GetComponent<MeshRenderer>()!.sharedMaterial);

        game.Step(1);
        Assert.Same(laidLook, first.sharedMaterial);
    }
}
