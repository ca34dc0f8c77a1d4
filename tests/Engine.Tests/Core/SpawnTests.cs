/*
 * Checks what Instantiate copies, what it shares and what it points anew. Piece carries one field
 * for each kind of reference, and its Awake leaves visible traces, so a test can tell a woken copy
 * from its untouched template. Templates are made with new SceneObject outside a scene build, and
 * a game is running by the time they are copied. The last test makes one copy in the middle of
 * another, where both have references to be mapped.
 */
using System.Collections.Generic;
using System.Numerics;
using Engine.Core;
using Xunit;

namespace Engine.Tests.Core;

public class SpawnTests
{
    private sealed class Piece : Component
    {
        /// <summary>
        /// Shared by all Pieces and raised on waking, so a test that reads it has to set it to zero
        /// first.
        /// </summary>
        public static int Creations;
        public string title = "piece";
        public SceneObject? part;
        public Piece? self;
        public SceneObject? outside;
        public List<SceneObject> parts = new();
        public int[] numbers = { 1, 2 };
        public System.Action? onHit;
        public int hits;

        protected override void Awake()
        {
            Creations++;
            title = title.ToUpperInvariant();
        }

        public void Hit() => hits++;
    }

    [Fact]
    public void ACopyRunsCreationAgainAndPointsAtItsOwnParts()
    {
        Piece.Creations = 0;
        var outside = new SceneObject("Outside");
        var template = new SceneObject("Template", null, "Gold");
        var part = new SceneObject("Part", template.transform);
        part.transform.localPosition = new Vector3(0, 1, 0);
        var piece = template.AddComponent<Piece>();
        piece.part = part;
        piece.self = piece;
        piece.outside = outside;
        piece.parts.Add(part);
        piece.onHit = piece.Hit;

        using var game = TestScenes.Run(_ => { });
        // The template's part sits at (0, 1, 0). The quarter turn about z takes that offset to
        // (-1, 0, 0), and the move by 5 puts the copied part at (4, 0, 0), the value checked at
        // the end.
        var copy = Component.Instantiate(template, new Vector3(5, 0, 0), Euler.ToQuaternion(0, 0, 90));
        var cp = copy.GetComponent<Piece>()!;

        Assert.Equal(1, Piece.Creations);      // the template itself never woke
        Assert.Equal("piece", piece.title);
        Assert.Equal("PIECE", cp.title);
        Assert.Equal("Gold", copy.tag);
        Assert.NotSame(part, cp.part);
        Assert.Same(copy.transform.GetChild(0).gameObject, cp.part);
        Assert.Same(cp, cp.self);
        Assert.Same(outside, cp.outside);      // references outside the template stay
        Assert.NotSame(piece.parts, cp.parts); // lists and arrays are the copy's own
        Assert.Same(cp.part, cp.parts[0]);
        cp.numbers[0] = 9;
        Assert.Equal(1, piece.numbers[0]);
        cp.onHit!();                            // bound methods follow the copy
        Assert.Equal(1, cp.hits);
        Assert.Equal(0, piece.hits);
        // The child keeps its local offset under the turned copy.
        Assert.True(Vector3.Distance(new Vector3(4, 0, 0), cp.part!.transform.position) < 1e-4f);
    }

    [Fact]
    public void ACopyOfALiveObjectIsIndependent()
    {
        using var game = TestScenes.Run(s => s.Create("Live").AddComponent<Piece>());
        var live = game.FindObject("Live")!;
        var copy = Component.Instantiate(live);
        copy.GetComponent<Piece>()!.hits = 5;
        Assert.Equal(0, live.GetComponent<Piece>()!.hits);
        // Destroying the source at once shows that the copy does not depend on it for its life,
        // just as the hits above show separate state.
        Component.DestroyImmediate(live);
        Assert.False(copy.destroyed);
    }

    // Makes a copy of another template while its own copy is being made.
    private sealed class Nester : Component
    {
        public SceneObject? other;
        public SceneObject? made;

        protected internal override void OnCloned(CloneMap map)
        {
            // The other template lies outside the one being copied, so the field still points at
            // it here. The null check lets a Nester without a second template be copied too.
            if (other != null) made = Instantiate(other);
        }
    }

    [Fact]
    public void ACopyMadeWhileAnotherIsUnderWayLeavesThatOnesBindingsIntact()
    {
        var other = new SceneObject("Other");
        other.AddComponent<Piece>();
        var template = new SceneObject("Template");
        // The nester's callback runs before the button's, which still needs the outer copy's map.
        template.AddComponent<Nester>().other = other;
        var piece = template.AddComponent<Piece>();
        template.AddComponent<Engine.UI.Button>().onClick.AddListener(piece.Hit);

        using var game = TestScenes.Run(_ => { });
        // The second round copies the same template again, which shows that the first left neither
        // the template's listener nor the mapping spoiled. Each copy is new, so its hits are 1 in
        // both rounds, and the template's Piece stays at 0.
        for (var round = 0; round < 2; round++)
        {
            var copy = Component.Instantiate(template);
            var made = copy.GetComponent<Nester>()!.made!;
            Assert.NotSame(other, made);
            Assert.NotNull(made.GetComponent<Piece>());
            copy.GetComponent<Engine.UI.Button>()!.onClick.Invoke();
            Assert.Equal(1, copy.GetComponent<Piece>()!.hits);
            Assert.Equal(0, piece.hits);
        }
    }
}

