/*
 * Makes a component throw once from a chosen kind of callback and checks the log, the exception
 * count and the rest of the frame. The table `All` has one row per kind, and Build makes the same
 * scene for whichever row is tested. In the arming frame the Driver arms the Thrower and runs the
 * row's Arm action; the Thrower notes the frame it threw in, and the Ticker's notes show whether
 * later work in that frame still ran. Two further tests cover a scene whose build throws and
 * callbacks posted to the game thread.
 */
using System;
using System.Collections;
using System.Collections.Generic;
using System.Linq;
using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.Physics;
using Engine.Platform.Services;
using Engine.Rendering;
using Engine.UI;
using Xunit;

namespace Engine.Tests.Core;

/// <summary>
/// Every kind of call from the engine into game code goes through one guard: a throw is logged once
/// with the component and the call, counted once, stops its routine, and the frame goes on.
/// </summary>
public class FaultGuardTests
{
    /// <summary>
    /// Late enough that the scene start and two whole frames pass with the thrower unarmed.
    /// </summary>
    private const int ArmFrame = 3;

    /// <summary>Throws once from the callback named by <see cref="Kind"/>, once armed.</summary>
    private sealed class Thrower : Component
    {
        public string Kind = "";
        public bool Armed;
        /// <summary>
        /// Zero means it has not thrown yet. That works as a flag because arming waits for
        /// ArmFrame, so a real throw stores 3 or more.
        /// </summary>
        public long ThrewAt;

        /// <summary>
        /// Callbacks such as Update come again in later frames, so ThrewAt is set before the throw
        /// to keep it to one; otherwise the count could not stay at 1. The message carries `where`,
        /// by which the test finds its log line.
        /// </summary>
        public void Boom(string where)
        {
            if (!Armed || where != Kind || ThrewAt != 0) return;
            ThrewAt = Time.frameCount;
            throw new InvalidOperationException("boom in " + where);
        }

        protected override void Awake() => Boom("Awake");
        protected override void OnEnable() => Boom("OnEnable");
        protected override void Start() => Boom("Start");
        protected override void Update() => Boom("Update");
        protected override void LateUpdate() => Boom("LateUpdate");
        protected override void OnDisable() => Boom("OnDisable");
        protected override void OnDestroy() => Boom("OnDestroy");
        protected override void OnTriggerEnter(Collider other) => Boom("Contact");
        protected override void OnBecameVisible() => Boom("BecameVisible");
        protected override void OnPostRender() => Boom("PostRender");
        protected override void OnApplicationPause(bool paused) => Boom("ApplicationPause");
        protected override void OnApplicationFocus(bool focused) => Boom("ApplicationFocus");

        /// <summary>
        /// The first yield moves the throw out of the StartCoroutine call and into a later resume
        /// by the engine. The last yield leaves the routine with work to do, so that finding it
        /// stopped shows the throw ended it.
        /// </summary>
        public IEnumerator FailNextFrame()
        {
            yield return null;
            Boom("Routine");
            yield return null;
        }

        public IEnumerator FailWaiting()
        {
            // The condition never turns true, so the wait cannot end in the normal way; the throw
            // comes from inside the condition, not from the routine's own body.
            yield return new WaitUntil(() =>
            {
                Boom("WaitUntil");
                return false;
            });
        }

        public IEnumerator FailAtEndOfFrame()
        {
            yield return WaitForEndOfFrame.Instance;
            Boom("EndOfFrame");
        }

        /// <summary>
        /// Reached by its name, through Invoke in the DelayedCall row. Renaming it means changing
        /// that row's two strings as well.
        /// </summary>
        private void FailLater() => Boom("DelayedCall");
    }

    /// <summary>Ticks after the thrower and notes each step of every frame it sees.</summary>
    private sealed class Ticker : Component
    {
        /// <summary>
        /// Entries are a letter and a frame: U for Update, L for LateUpdate, E for the end of the
        /// frame, as in "U@3".
        /// </summary>
        public readonly List<string> Seen = new();

        protected override void Start() => StartCoroutine(EveryEndOfFrame());
        protected override void Update() => Seen.Add("U@" + Time.frameCount);
        protected override void LateUpdate() => Seen.Add("L@" + Time.frameCount);

        private IEnumerator EveryEndOfFrame()
        {
            while (true)
            {
                yield return WaitForEndOfFrame.Instance;
                Seen.Add("E@" + Time.frameCount);
            }
        }
    }

    /// <summary>Ticks first; in the arming frame it arms the thrower and does what sets the fault off.</summary>
    private sealed class Driver : Component
    {
        public Rig Rig = null!;

        protected override void Update()
        {
            if (Time.frameCount != ArmFrame) return;
            // Arming has to come before Arm, because some actions set off the callback within the
            // call: SetActive(true) runs Awake at once. Unarmed, that single chance would pass
            // without a throw.
            Rig.Thrower.Armed = true;
            Rig.Case.Arm(Rig);
        }
    }

    /// <summary>
    /// What the Driver and the test need to reach. Build fills it while the scene is made, except
    /// Routine, which is set by the rows that start a coroutine or a delayed call and stays null
    /// for the others.
    /// </summary>
    private sealed class Rig
    {
        public Case Case = null!;
        public SceneObject Subject = null!;
        public SceneObject Body = null!;
        public Thrower Thrower = null!;
        public Ticker Ticker = null!;
        public Routine? Routine;
    }

    /// <summary>One kind of callback: how it is set off, and what the log names as the call.</summary>
    private sealed record Case(string Kind, string LoggedCall, Action<Rig> Arm, bool StartsInactive = false);

    /// <summary>
    /// For callbacks that come in each frame anyway, where arming the thrower is enough.
    /// </summary>
    private static void Nothing(Rig _) { }

    /// <summary>
    /// LoggedCall is looked for as a part of the log line, so a row may give just the start of a
    /// routine's name. Awake, OnEnable and Start start inactive, since an active subject would have
    /// used up those calls at scene start, before arming.
    /// </summary>
    private static readonly Case[] All =
    [
        new Case("Awake", "Awake of Subject (Thrower)", r => r.Subject.SetActive(true), StartsInactive: true),
        new Case("OnEnable", "OnEnable of Subject (Thrower)", r => r.Subject.SetActive(true), StartsInactive: true),
        new Case("Start", "Start of Subject (Thrower)", r => r.Subject.SetActive(true), StartsInactive: true),
        new Case("Update", "Update of Subject (Thrower)", Nothing),
        new Case("LateUpdate", "LateUpdate of Subject (Thrower)", Nothing),
        new Case("OnDisable", "OnDisable of Subject (Thrower)", r => r.Subject.SetActive(false)),
        new Case("OnDestroy", "OnDestroy of Subject (Thrower)", r => Component.Destroy(r.Thrower)),
        new Case("Routine", "routine <FailNextFrame>d__", r => r.Routine = r.Thrower.StartCoroutine(r.Thrower.FailNextFrame())),
        new Case("WaitUntil", "the wait condition of routine <FailWaiting>d__", r => r.Routine = r.Thrower.StartCoroutine(r.Thrower.FailWaiting())),
        new Case("EndOfFrame", "routine <FailAtEndOfFrame>d__", r => r.Routine = r.Thrower.StartCoroutine(r.Thrower.FailAtEndOfFrame())),
        new Case("DelayedCall", "delayed call FailLater of Subject (Thrower)", r => r.Routine = r.Thrower.Invoke("FailLater", 0.05f)),
        new Case("Contact", "OnTriggerEnter of Subject (Thrower)", r => r.Body.transform.position = r.Subject.transform.position),
        new Case("BecameVisible", "OnBecameVisible of Subject (Thrower)", r => r.Subject.transform.position = Vector3.Zero),
        new Case("PostRender", "OnPostRender of Subject (Thrower)", Nothing),
        new Case("Click", "a click action of Hit (Button)", r =>
        {
            var at = Runtime.Current!.WidgetScreenCentre("Hit")!.Value;
            // Press and release are given in the same frame, at the centre of the button that
            // Build places, to make one complete click.
            Runtime.Current.Input.PressPointer(at);
            Runtime.Current.Input.ReleasePointer(at);
        }),
        new Case("Posted", "Exception in a test callback:", r => Runtime.Current!.Post("a test callback", () => r.Thrower.Boom("Posted"))),
        new Case("ApplicationPause", "OnApplicationPause of Subject (Thrower)", r => Runtime.Current!.BroadcastApplicationPause(true)),
        new Case("ApplicationFocus", "OnApplicationFocus of Subject (Thrower)", r => ((ManualApplicationEvents)Runtime.Current!.Services.Events).SetFocus(false)),
        new Case("FrameGrab", "Exception in a frame grab's callback:", r => Runtime.Current!.Services.Frames.Start(new FrameGrabRequest { Width = 8, Once = true }, _ => r.Thrower.Boom("FrameGrab"))),
    ];

    /// <summary>
    /// Tests get the Kind and look the row up again, so a Kind must be unique in the table. A new
    /// row is tested without further changes.
    /// </summary>
    public static TheoryData<string> Kinds => new(All.Select(c => c.Kind));

    private static HeadlessGame Build(Case c, out Rig rig)
    {
        // The Driver receives this object while it is still partly empty; the lines below fill it
        // before the first frame. A local is needed because a lambda cannot capture an out
        // parameter.
        var made = new Rig { Case = c };
        var game = TestScenes.Run(s =>
        {
            // The order of creation matters, as components tick in that order: the Driver before
            // the subject, so a fault can follow in the arming frame itself, and the Ticker last,
            // so its notes prove that the frame went on past the throw.
            s.Create("Driver").AddComponent<Driver>().Rig = made;
            s.Create("Main Camera", null, Camera.MainCameraTag).AddComponent<Camera>().transform.position = new Vector3(0, 0, -10);
            // The subject starts out of the main camera's view, carries a volume, a renderer and a
            // camera of its own (after-render calls go to components on camera objects).
            var subject = s.Create("Subject");
            subject.transform.position = new Vector3(50, 0, 0);
            subject.AddComponent<MeshRenderer>().mesh = Primitives.Cube;
            subject.AddComponent<BoxCollider>().isTrigger = true;
            subject.AddComponent<Camera>();
            made.Thrower = subject.AddComponent<Thrower>();
            made.Thrower.Kind = c.Kind;
            // Done inside the build, before anything wakes, so that the activation in the arming
            // frame is the subject's first.
            if (c.StartsInactive) subject.SetActive(false);
            made.Subject = subject;
            var body = s.Create("Body");
            // Fifty units from the subject, so nothing touches until the Contact row moves the
            // body onto it.
            body.transform.position = new Vector3(100, 0, 0);
            body.AddComponent<SphereCollider>().radius = 0.3f;
            body.AddComponent<Rigidbody>();
            made.Body = body;
            var canvas = UiBuilder.Canvas(s, "Canvas");
            UiBuilder.Button(canvas, "Hit", 100, 100, 300, 100, Colour.White, onClick: () => made.Thrower.Boom("Click"));
            made.Ticker = s.Create("Ticker").AddComponent<Ticker>();
        });
        rig = made;
        return game;
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void AThrowIsLoggedAndCountedOnceAndTheFrameGoesOn(string kind)
    {
        var c = All.Single(x => x.Kind == kind);
        using var game = Build(c, out var rig);
        // Frames 1 and 2 must be free of faults, so that the one counted later can be put down to
        // the armed callback.
        game.Step(ArmFrame - 1);
        Assert.Equal(0, game.Runtime.ExceptionCount);
        // Leaves room for faults that come later than the arming frame: the delayed call waits
        // 0.05 seconds, about three frames at 60 per second. The run ends at frame 2 + 8 = 10,
        // which is checked below.
        game.Step(8);

        var frame = rig.Thrower.ThrewAt;
        Assert.True(frame >= ArmFrame, $"{c.Kind} never threw");
        Assert.Equal(1, game.Runtime.ExceptionCount);
        // The rest of that frame ran (ticks after the thrower, the end of the frame) and so did the next.
        foreach (var step in new[] { "U", "L", "E" }) Assert.Contains($"{step}@{frame}", rig.Ticker.Seen);
        Assert.Contains($"U@{frame + 1}", rig.Ticker.Seen);
        Assert.Equal(10, game.Runtime.FrameCount);

        var lines = game.LogLines.Where(l => l.Contains("boom in " + c.Kind)).ToList();
        // Exactly one line may carry the message, so a fault that is logged again further up would
        // fail here.
        var line = Assert.Single(lines);
        Assert.Contains(c.LoggedCall, line);
        Assert.Contains("System.InvalidOperationException: boom in " + c.Kind, line);
        // A call made through reflection wraps what it throws in this type; the log must show the
        // game's own exception instead.
        Assert.DoesNotContain("TargetInvocationException", line);
        // A throw must end the routine or delayed call it came from, so that it is not resumed in
        // a later frame.
        if (rig.Routine != null) Assert.False(rig.Routine.IsRunning);
    }

    [Fact]
    public void ASceneWhoseBuildThrowsIsLeftOffAndTheRunGoesOnToTheNextLoad()
    {
        using var game = TestScenes.Run(s => s.Create("First").AddComponent<Ticker>(), more: catalog =>
            catalog.Register("Broken", s =>
            {
                s.Create("Built").AddComponent<Ticker>();
                // Thrown after one object has been made, so the test covers a half-built scene and
                // not just an empty one.
                throw new InvalidOperationException("no second object");
            }));
        game.Step();
        SceneManager.LoadScene("Broken");
        game.Step();
        Assert.Equal(1, game.Runtime.ExceptionCount);
        Assert.Contains(game.LogLines, l => l.Contains("load of scene 'Broken'") && l.Contains("no second object"));
        // Neither First nor Built is left: the old scene is gone and the half-built one was not
        // brought in.
        Assert.Equal(0, game.Runtime.ObjectCount);
        game.Step();
        SceneManager.LoadScene("Test");
        game.Step(2);
        // Broken was loaded in frame 2, frame 3 ran empty, and Test loads in frame 4, so the new
        // First ticks from frame 5. Entries from its earlier life would show here if the old
        // object had been kept.
        Assert.Equal(new[] { "U@5", "L@5", "E@5" }, game.FindObject("First")!.GetComponent<Ticker>()!.Seen);
        Assert.Equal(1, game.Runtime.ExceptionCount);
    }

    [Fact]
    public void ACallbackPostedFromAnotherThreadRunsOnTheGameThreadInTheNextFrame()
    {
        using var game = TestScenes.Run(s => s.Create("Only"));
        var ran = new List<(long Frame, int Thread)>();
        var poster = new System.Threading.Thread(() =>
            game.Runtime.Post("first", () => ran.Add((Time.frameCount, Environment.CurrentManagedThreadId))));
        poster.Start();
        // Waiting for the thread fixes the order of the two posts. It also shows that posting
        // merely queues, as `ran` is still empty afterwards.
        poster.Join();
        game.Runtime.Post("second", () =>
        {
            ran.Add((Time.frameCount, Environment.CurrentManagedThreadId));
            // Posted while the queue is being run, so it must wait for frame 2; running it in the
            // same pass would let a callback that posts itself hold up the frame for ever.
            game.Runtime.Post("posted by a callback", () => ran.Add((Time.frameCount, Environment.CurrentManagedThreadId)));
        });
        Assert.Empty(ran);
        game.Step();
        var me = Environment.CurrentManagedThreadId;
        // Both ran in frame 1, in the order posted, on the thread that calls Step and not on the
        // poster's.
        Assert.Equal(new[] { (1L, me), (1L, me) }, ran);
        game.Step();
        Assert.Equal((2L, me), ran[^1]);
        Assert.Equal(0, game.Runtime.PostedCount);
    }
}
