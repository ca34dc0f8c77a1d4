using System;
using System.Collections;
using System.Collections.Generic;
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Tavix;

/// <summary>
/// The game controller of the game scene: holds the state of the game and raises its changes, lays
/// out and streams the trunk line (generator, mover and the slide of released segments), places the
/// level flags, and runs the start, game-over and restart sequences.
/// </summary>
public sealed class GameManager : Component
{
    private static readonly Vector3 LaidRotation = new(0, 0, 90);
    private readonly WaitForSeconds moverWait = new(0.1f);
    private GameState gameState = GameState.Prepare;

    /// <summary>The live game controller.</summary>
    public static GameManager? Instance { get; private set; }

    /// <summary>Raised with (new state, old state) whenever the state changes.</summary>
    public static event Action<GameState, GameState> GameStateChanged = delegate { };

    /// <summary>How many times the game has ended since launch.</summary>
    public static int GameCount { get; private set; }

    /// <summary>State of this game.</summary>
    public GameState GameState
    {
        get => gameState;
        private set
        {
            if (value == gameState) return;
            var old = gameState;
            gameState = value;
            GameStateChanged(value, old);
        }
    }

    /// <summary>Pause between two steps of the trunk mover.</summary>
    public float waitTimeMoveAndDestroyTrunk = 0.1f;

    /// <summary>The mover's pause while the line is taken down after game over.</summary>
    public float minWaitTime = 0.02f;

    /// <summary>How long a released segment slides before it is destroyed.</summary>
    public float trunkExistTime = 0.1f;

    /// <summary>No segment is laid while this many active objects carry the tag "Trunk".</summary>
    public int maxNumberOfTrunk = 60;

    /// <summary>Speed of a released segment sliding away along −x.</summary>
    public float trunkMovingSpeed = 20f;

    /// <summary>Turning speed of the trunk line in degrees per second.</summary>
    public float trunkRotatingSpeed = 500f;

    /// <summary>Score interval at which the turning direction reverses.</summary>
    public int changeRotateDirectionScore = 20;

    /// <summary>The x coordinate of the latest level flag.</summary>
    public float rand;

    /// <summary>Chance that a coin outcome places its coin.</summary>
    public float coinFrequency;

    /// <summary>Chance of the three-branch outcome.</summary>
    public float threeBranchFrequency;

    /// <summary>Chance of the two-branch outcome.</summary>
    public float twoBranchFrequency;

    /// <summary>Chance of the one-branch outcome.</summary>
    public float oneBranchFrequency;

    /// <summary>The player.</summary>
    public PlayerController? playerController;

    /// <summary>The sky choice; only used to store the current sky.</summary>
    public SkyManager? skyManager;

    /// <summary>The carrier's scene object; the mover reads its position.</summary>
    public SceneObject? parentPlayer;

    /// <summary>The segment placed in the scene beforehand; the line starts here.</summary>
    public SceneObject? firstTrunk;

    /// <summary>Template of a trunk segment.</summary>
    public SceneObject? trunkPrefab;

    /// <summary>Template of the level flag.</summary>
    public SceneObject? Flag;

    /// <summary>Template of a branch.</summary>
    public SceneObject? branchPrefab;

    /// <summary>Template of a coin.</summary>
    public SceneObject? coin;

    /// <summary>The tutorial overlay, hidden at game over.</summary>
    public SceneObject? Tutorial;

    /// <summary>Every segment laid in this scene, in laying order; entries are never removed.</summary>
    public List<SceneObject> listTrunk = new();

    /// <summary>The segment laid last.</summary>
    public SceneObject? currentTrunk;

    /// <summary>The flag placed last.</summary>
    public SceneObject? currentFlag;

    /// <summary>The branch spawned last.</summary>
    public SceneObject? currentBranchPrefab;

    /// <summary>Where the next segment is laid.</summary>
    public Vector3 position;

    /// <summary>Set once the line has been taken down after game over.</summary>
    public bool stopMoveTrunk;

    /// <summary>Segments laid by the generator in this scene.</summary>
    public int count;

    [LaunchReset]
    private static void ResetStatics()
    {
        Instance = null;
        GameStateChanged = delegate { };
        GameCount = 0;
    }

    /// <inheritdoc />
    protected override void Awake()
    {
        // The newest controller wins: an older one's object goes at once.
        if (Instance != null && Instance != this) DestroyImmediate(Instance.gameObject);
        Instance = this;
    }

    /// <inheritdoc />
    protected override void OnEnable() => PlayerController.PlayerDie += PlayerController_PlayerDie;

    /// <inheritdoc />
    protected override void OnDisable() => PlayerController.PlayerDie -= PlayerController_PlayerDie;

    /// <inheritdoc />
    protected override void Start()
    {
        GameState = GameState.Prepare;
        var roads = RoadManager.Instance;
        var roadIndex = Rng.Range(0, 3);
        if (roads != null) roads.CurrentRoadIndex = roadIndex;
        if (firstTrunk != null)
        {
            listTrunk.Add(firstTrunk);
            position = firstTrunk.transform.position + Vector3.UnitX;
        }
        for (var k = 0; k < 15; k++) LaySegment();
        StartCoroutine(MoveAllTrunk());
        StartCoroutine(RandomTrunkAndBranch());
        StartCoroutine(sds());
    }

    /// <summary>Starts the game, or goes on with the next level after a passed level.</summary>
    public void StartGame()
    {
        var sound = SoundManager.Instance;
        if (sound != null)
        {
            sound.PlaySound(sound.StartGame, true, 1);
            sound.audioUI?.Stop();
            sound.audios?.Play();
        }
        playerController?.Anim_Run();
        GameState = GameState.Playing;
        Time.timeScale = 1f;
        NewLevel();
    }

    /// <summary>Ends the game.</summary>
    public void GameOver()
    {
        Tutorial?.SetActive(false);
        // Before the first start there is no flag yet; nothing to hide then.
        currentFlag?.SetActive(false);
        var sound = SoundManager.Instance;
        if (sound != null) sound.PlaySound(sound.gameOver, true, 1);
        GameCount++;
        GameState = GameState.GameOver;
        Time.timeScale = 1f;
        if (sound != null)
        {
            sound.audioUI?.Stop();
            sound.audios?.Stop();
        }
    }

    /// <summary>Reloads the game scene after a delay in seconds (scaled time).</summary>
    public void RestartGame(float delay)
    {
        StartCoroutine(CRRestartGame(delay));
        SoundManager.Instance?.audioUI?.Play();
    }

    private IEnumerator CRRestartGame(float delay)
    {
        yield return new WaitForSeconds(delay);
        SceneManager.LoadScene(SceneManager.ActiveSceneName);
    }

    private void NewLevel()
    {
        rand += 100f;
        if (Flag != null)
        {
            currentFlag = Instantiate(Flag, new Vector3(rand, 0, 0), Euler.ToQuaternion(0, 180, 0));
            currentFlag.SetActive(true);
        }
        // The scene's sky manager may be a copy that removed itself after a reload: store the sky
        // through the surviving one.
        var skies = SkyManager.Instance ?? skyManager;
        var skyIndex = Rng.Range(0, 3);
        if (skies != null) skies.CurrentSkyIndex = skyIndex;
    }

    private void PlayerController_PlayerDie() => GameOver();

    private void LaySegment()
    {
        if (trunkPrefab == null) return;
        currentTrunk = Instantiate(trunkPrefab, position, Euler.ToQuaternion(LaidRotation));
        currentTrunk.transform.SetParent(transform, true);
        listTrunk.Add(currentTrunk);
        position = currentTrunk.transform.position + Vector3.UnitX;
    }

    // The generator: once a frame, one more segment at the front up to the cap; every second one is decorated.
    private IEnumerator RandomTrunkAndBranch()
    {
        yield return null;
        while (true)
        {
            GenerateStep();
            yield return null;
        }
    }

    private void GenerateStep()
    {
        if (GameState == GameState.GameOver) return;
        var p = playerController;
        if (p == null || !p.isPlayerRunning || p.isRotatingTrunk || p.touchDisable) return;
        if (SceneObject.CountActiveWithTag("Trunk") >= maxNumberOfTrunk) return;
        count++;
        LaySegment();
        // The line rests at a multiple of 90 degrees here, so world spots are the segment's sides.
        if (count % 2 == 0 && currentTrunk != null) Decorate(currentTrunk);
    }

    private void Decorate(SceneObject segment)
    {
        var centre = segment.transform.position;
        var d = TrunkDecoration.Draw(Runtime.Current!.Random, threeBranchFrequency, twoBranchFrequency, oneBranchFrequency, coinFrequency);
        for (var i = 0; i < d.BranchCount; i++)
        {
            if (branchPrefab == null) break;
            var spot = d.Branch(i);
            currentBranchPrefab = Instantiate(branchPrefab, centre + TrunkDecoration.SpotOffset(spot), Euler.ToQuaternion(TrunkDecoration.BranchEuler(spot)));
            currentBranchPrefab.transform.SetParent(segment.transform, true);
        }
        if (d.HasCoin && coin != null)
        {
            var piece = Instantiate(coin, centre + TrunkDecoration.CoinOffset(d.CoinSpot), Quaternion.Identity);
            piece.transform.SetParent(segment.transform, true);
        }
    }

    // The mover: releases segments left behind by the carrier, one per pause; after game over it
    // takes the whole remaining line down.
    private IEnumerator MoveAllTrunk()
    {
        var i = 0;
        while (true)
        {
            var p = playerController;
            if (p == null || !p.isPlayerRunning)
            {
                yield return null;
                continue;
            }
            if (GameState == GameState.GameOver)
            {
                waitTimeMoveAndDestroyTrunk = minWaitTime;
                if (i < listTrunk.Count) StartCoroutine(MoveOneTrunk(listTrunk[i]));
                if (i >= listTrunk.Count - 1)
                {
                    stopMoveTrunk = true;
                    currentFlag?.SetActive(false);
                    while (true) yield return null;
                }
                i++;
                moverWait.seconds = waitTimeMoveAndDestroyTrunk;
                yield return moverWait;
                continue;
            }
            // Should the carrier ever outrun the laid line, wait until the next segment exists.
            if (i < listTrunk.Count && parentPlayer != null)
            {
                var segment = listTrunk[i];
                var segmentX = segment != null ? segment.transform.position.X : float.NegativeInfinity;
                if (parentPlayer.transform.position.X - segmentX > 1f)
                {
                    StartCoroutine(MoveOneTrunk(segment));
                    i++;
                }
            }
            moverWait.seconds = waitTimeMoveAndDestroyTrunk;
            yield return moverWait;
        }
    }

    // The slide of one released segment along −x until its time is up, then it goes with its pieces.
    private IEnumerator MoveOneTrunk(SceneObject? segment)
    {
        var start = Time.time;
        if (GameState == GameState.GameOver) trunkExistTime = 0f;
        while (true)
        {
            if (segment == null) yield break;
            if (Time.time - start >= trunkExistTime || stopMoveTrunk)
            {
                Destroy(segment);
                yield break;
            }
            segment.transform.position += new Vector3(-1, 0, 0) * trunkMovingSpeed * Time.deltaTime;
            yield return null;
        }
    }

    // One frame after the start, the first segment takes the look of the segments laid at start.
    private IEnumerator sds()
    {
        yield return new WaitForSeconds(0.000001f);
        var target = firstTrunk?.GetComponent<Renderer>();
        var source = currentTrunk?.GetComponent<Renderer>();
        if (target != null && source != null) target.sharedMaterial = source.sharedMaterial;
    }
}
