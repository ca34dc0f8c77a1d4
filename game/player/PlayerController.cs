using System;
using System.Collections;
using System.Numerics;
using Engine.Animation;
using Engine.Controls;
using Engine.Core;
using Engine.Diagnostics;
using Engine.Effects;
using Engine.Physics;
using Engine.Rendering;
using Tavix;

/// <summary>
/// The runner: joins the game flow, turns the trunk line a quarter turn on a tap, stops in front of
/// branches, collects coins, counts the score while running, dies and finishes levels.
/// </summary>
public sealed class PlayerController : Component
{
    private static readonly Vector3 Right = new(1, 0, 0);
    private static readonly Vector3 Left = new(-1, 0, 0);
    private static readonly Vector3 RayLift = new(0, 0.5f, 0);
    private const float RayLength = 0.5f;
    private const float OffScreenX = -25f;
    private const float IntroTurnSpeed = 200f;
    private const float BranchEffectLifetime = 1f;

    private readonly WaitForSeconds reversalLatch = new(3f);
    private bool missingRoutineLogged;

    public static event Action PlayerDie = delegate { };

    /// <summary>The carrier whose scene object is the player's parent.</summary>
    public ParentPlayerController? parentPlayerController;

    /// <summary>The game controller; its scene object is what a tap turns.</summary>
    public GameManager? gameManager;

    /// <summary>The interface, used at the level end.</summary>
    public UIManager? uiManager;

    /// <summary>The death clip; only its length is used.</summary>
    public AnimationClip? dieAnim;

    /// <summary>Death effect shown at a branch death.</summary>
    public SceneObject? VfXdie;

    /// <summary>Cola prop hidden at a branch death.</summary>
    public SceneObject? Cola;

    /// <summary>Effect spawned where a coin is picked up.</summary>
    public ParticleSystem? coinParticle;

    /// <summary>Effect spawned where a branch is broken.</summary>
    public ParticleSystem? BranchDestParticle;

    /// <summary>Lifetime of a spawned coin effect in seconds.</summary>
    public float timeToDestroyParticle = 0.5f;

    /// <summary>The animation state machine on the player's own object.</summary>
    public Animator? anim;

    /// <summary>The run is in progress for this character.</summary>
    public bool isPlayerRunning;

    /// <summary>Taps are ignored.</summary>
    public bool touchDisable = true;

    /// <summary>A trunk rotation is in progress.</summary>
    public bool isRotatingTrunk;

    /// <summary>The last ray test found a branch right ahead.</summary>
    public bool isBlockedByBranch;

    /// <summary>The last branch found right ahead was broken by the cola power-up.</summary>
    public bool isDestructorBranch;

    /// <summary>The level is finished (or the first game has not begun).</summary>
    public bool isFinish = true;

    /// <summary>The coin effect spawned last.</summary>
    public ParticleSystem? particleTemp;

    /// <summary>Axis and sense of the next trunk rotation.</summary>
    public Vector3 dirRotate;

    /// <summary>Latch of the direction reversal.</summary>
    public bool check = true;

    /// <summary>The intro turn has been started.</summary>
    public bool isPlayerRotated;

    /// <summary>Signed angle of the rotation a tap starts.</summary>
    public float rotateAngle;

    /// <summary>Accumulated target roll of the trunk line about x.</summary>
    public float fixedAngle;

    /// <summary>Number of accepted taps.</summary>
    public int checkRotateTrunk;

    /// <summary>Sign of the rotation direction.</summary>
    public int dirTurn;

    [LaunchReset]
    private static void ResetStatics() => PlayerDie = delegate { };

    /// <summary>Sets the running animation on; called at each game or level start.</summary>
    public void Anim_Run() => anim?.SetBool("TurnOn", true);

    /// <summary>Running on and cheering off; called when the next level begins.</summary>
    public void regame_playercontroller()
    {
        anim?.SetBool("TurnOn", true);
        anim?.SetBool("Winner", false);
    }

    /// <summary>Raises the death event.</summary>
    internal static void RaisePlayerDie() => PlayerDie();

    /// <inheritdoc />
    protected override void OnEnable() => GameManager.GameStateChanged += GameManager_GameStateChanged;

    /// <inheritdoc />
    protected override void OnDisable() => GameManager.GameStateChanged -= GameManager_GameStateChanged;

    /// <inheritdoc />
    protected override void Start()
    {
        anim = GetComponent<Animator>();
        ApplyCharacterSkin();
        transform.rotation = Euler.ToQuaternion(0, 220, 0);
        transform.position = new Vector3(0, 0.5f, 0);
        ScoreManager.Instance?.Reset();
        dirTurn = 1;
        dirRotate = Right;
        StartCoroutine(CountScore());
    }

    // The chosen character's look goes onto the runner's body; a stored index out of range falls back
    // to the nearest character so a stale preference cannot break the scene.
    private void ApplyCharacterSkin()
    {
        var characters = CharacterManager.Instance?.characters;
        if (characters == null || characters.Length == 0) return;
        var index = Math.Clamp(CharacterManager.Instance!.CurrentCharacterIndex, 0, characters.Length - 1);
        var source = characters[index]?.GetComponent<SkinnedMeshRenderer>();
        var body = GetComponent<SkinnedMeshRenderer>();
        if (source != null && body != null) body.sharedMaterial = source.sharedMaterial;
    }

    /// <summary>Starts the run when the game leaves the start screen; every other change is ignored.</summary>
    private void GameManager_GameStateChanged(GameState newState, GameState oldState)
    {
        if (oldState != GameState.Prepare || newState != GameState.Playing) return;
        isFinish = false;
        isPlayerRunning = true;
        touchDisable = false;
        if (!isPlayerRotated)
        {
            isPlayerRotated = true;
            StartCoroutine(RotatePlayer());
        }
    }

    /// <inheritdoc />
    protected override void Update()
    {
        var game = gameManager;
        if (game == null) return;
        CheckOffScreen(game);
        if (game.GameState == GameState.Playing)
        {
            if (!isRotatingTrunk) TestAhead();
            if (Input.GetMouseButtonDown(0) && !touchDisable && !isFinish)
            {
                // A tap on a button belongs to the interface, and the rest of this tick is skipped.
                if (Input.IsPointerOverWidget()) return;
                checkRotateTrunk++;
                if (checkRotateTrunk > 0)
                {
                    rotateAngle = dirRotate == Right ? 90f : -90f;
                    StartCoroutine(RotateTrunk(dirRotate));
                }
            }
        }
        CheckDirectionReversal(game);
    }

    // A runner left more than 25 pixels beyond the left edge of the screen has lost the run.
    private void CheckOffScreen(GameManager game)
    {
        var camera = Camera.main;
        if (camera == null) return;
        var screen = camera.WorldToScreenPoint(transform.position);
        if (screen.X < OffScreenX && isPlayerRunning && game.GameState != GameState.GameOver)
        {
            parentPlayerController?.gameObject.SetActive(false);
            RaisePlayerDie();
        }
    }

    // Looks half a unit ahead at half a unit above the feet: a branch there stops the runner, or is
    // broken while the cola runs.
    private void TestAhead()
    {
        // The ray starts inside the runner's own volume; ray casts skip volumes they start in.
        var found = Engine.Physics.Physics.Raycast(transform.position + RayLift, Right, out var hit, RayLength);

        if (!found)
        {
            isBlockedByBranch = false;
            anim?.SetBool("TurnOn", true);
            return;
        }
        if (!hit.collider.CompareTag("Branch")) return;
        isBlockedByBranch = true;
        anim?.SetBool("TurnOn", false);
        anim?.SetBool("Speed", false);
        anim?.SetBool("Inv", false);
        if (parentPlayerController != null && parentPlayerController.CanDest)
        {
            isDestructorBranch = true;
            var branch = hit.collider.gameObject;
            branch.SetActive(false);
            if (BranchDestParticle != null)
            {
                var effect = Instantiate(BranchDestParticle, branch.transform.position, branch.transform.rotation);
                Destroy(effect.gameObject, BranchEffectLifetime);
            }
        }
        else
        {
            isDestructorBranch = false;
        }
    }

    // Every further multiple of the step reverses the turning direction, with a voice cue while running.
    private void CheckDirectionReversal(GameManager game)
    {
        var scores = ScoreManager.Instance;
        var step = game.changeRotateDirectionScore;
        if (scores == null || step <= 0 || !check) return;
        var score = scores.Score;
        if (score == 0 || score % step != 0) return;
        check = false;
        dirTurn = -dirTurn;
        dirRotate = dirTurn < 0 ? Left : Right;
        if (game.GameState != GameState.GameOver && isPlayerRunning && !isFinish) PlaySound(SoundManager.Instance?.rotate_voice);
        StartCoroutine(WaitAndEnableCheck());
    }

    private static void PlaySound(Sound? sound)
    {
        var manager = SoundManager.Instance;
        if (manager == null || sound == null) return;
        manager.StartCoroutine(manager.CRPlaySound(sound, true, 1));
    }

    /// <summary>Turns the trunk line a quarter turn in the direction given, then snaps it to the accumulated angle.</summary>
    private IEnumerator RotateTrunk(Vector3 dir)
    {
        var game = gameManager;
        if (isRotatingTrunk || game == null) yield break;
        isRotatingTrunk = true;
        PlaySound(SoundManager.Instance?.rotateTrunk);
        var a = 0f;
        fixedAngle += rotateAngle;
        var line = game.transform;
        // The target angle is read every frame: a tap during the turn may change it.
        if (dir == Right)
        {
            while (a < rotateAngle)
            {
                var step = game.trunkRotatingSpeed * Time.deltaTime;
                if (a + step > rotateAngle) step = rotateAngle - a;
                line.Rotate(dir * step);
                a += step;
                yield return null;
            }
        }
        else
        {
            while (a > rotateAngle)
            {
                var step = game.trunkRotatingSpeed * Time.deltaTime;
                if (a - step < rotateAngle) step = a - rotateAngle;
                line.Rotate(dir * step);
                a -= step;
                yield return null;
            }
        }
        // Whole quarter turns only: the per-frame steps leave a little drift.
        line.eulerAngles = new Vector3(fixedAngle, 0, 0);
        isRotatingTrunk = false;
    }

    /// <summary>The intro turn of the character toward smaller yaw, ending at yaw 90.</summary>
    private IEnumerator RotatePlayer()
    {
        var a = 0f;
        while (true)
        {
            var s = IntroTurnSpeed * Time.deltaTime;
            transform.Rotate(new Vector3(0, -s, 0));
            a += s;
            yield return null;
            if (a >= 90f)
            {
                transform.rotation = Euler.ToQuaternion(0, 90, 0);
                yield break;
            }
        }
    }

    /// <summary>Opens the direction-reversal latch again after three seconds.</summary>
    private IEnumerator WaitAndEnableCheck()
    {
        yield return reversalLatch;
        check = true;
    }

    /// <inheritdoc />
    protected override void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag("Branch") && !isBlockedByBranch) HitBranch();
        if (other.CompareTag("Gold")) TakeCoin(other.gameObject);
        if (other.CompareTag("Finish")) StartCoroutine(Last());
    }

    // A branch that reaches the runner while it is not stopped in front of it ends the run.
    private void HitBranch()
    {
        PlaySound(SoundManager.Instance?.hitTrunk);
        anim?.SetBool("Die", true);
        var carrier = parentPlayerController;
        if (carrier != null)
        {
            var at = carrier.transform.position;
            var side = (dirRotate == Right ? 0.7f : -0.7f) * Time.deltaTime;
            StartCoroutine(MoveParentPlayer(0.3f, new Vector3(at.X, at.Y, side)));
        }
        isPlayerRunning = false;
        touchDisable = true;
        Cola?.SetActive(false);
        VfXdie?.SetActive(true);
        StartCoroutine(EnableDestroyTrunk());
        RaisePlayerDie();
    }

    private void TakeCoin(SceneObject coin)
    {
        PlaySound(SoundManager.Instance?.coin);
        CoinManager.Instance?.AddCoins(1);
        if (coinParticle != null)
        {
            particleTemp = Instantiate(coinParticle, coin.transform.position, coinParticle.transform.rotation);
            particleTemp.Simulate(0.5f, true, false);
            particleTemp.Play();
            Destroy(particleTemp.gameObject, timeToDestroyParticle);
        }
        DestroyImmediate(coin);
    }

    /// <summary>The knock-back of the carrier at a branch death, easing out toward the end position.</summary>
    private IEnumerator MoveParentPlayer(float timeMove, Vector3 endPos)
    {
        var carrier = parentPlayerController?.transform;
        if (carrier == null) yield break;
        var t = 0f;
        while (t < timeMove)
        {
            carrier.position = Vector3.Lerp(carrier.position, endPos, t / timeMove);
            t += Time.deltaTime;
            yield return null;
        }
        carrier.position = endPos;
    }

    /// <summary>After the death wait, lets the line be taken down and hides the character.</summary>
    private IEnumerator EnableDestroyTrunk()
    {
        yield return new WaitForSeconds(5f * (dieAnim?.length ?? 0f));
        isPlayerRunning = true;
        var body = GetComponent<Renderer>();
        if (body != null) body.enabled = false;
        anim?.SetBool("Die", false);
    }

    /// <summary>The level end: stops the run, cheers, advances the level and ends every power-up.</summary>
    private IEnumerator Last()
    {
        yield return new WaitForSeconds(0.1f);
        var sounds = SoundManager.Instance;
        PlaySound(sounds?.WinGame);
        sounds?.audios?.Stop();
        isPlayerRunning = false;
        anim?.SetBool("Winner", true);
        transform.rotation = Euler.ToQuaternion(0, 170, 0);
        uiManager?.LevelPassedUI();
        LevelManager.Instance?.AddLevel();
        isFinish = true;
        var carrier = parentPlayerController;
        if (carrier == null) yield break;
        carrier.parentPlayerMovingSpeed += 1.5f;
        StartCarrierRoutine(carrier, "Inv", -15);
        StartCarrierRoutine(carrier, "DisActive", -15);
        StartCarrierRoutine(carrier, "Pepsi", -5);
    }

    // A negative count makes the carrier's power-up routine end its power-up at once.
    private void StartCarrierRoutine(ParentPlayerController carrier, string routine, int count)
    {
        try
        {
            carrier.StartCoroutine(routine, count);
        }
        catch (ArgumentException e)
        {
            if (missingRoutineLogged) return;
            missingRoutineLogged = true;
            Log.Write($"Level end: the carrier could not end its power-ups: {e.Message}");
        }
    }

    /// <summary>Adds a point after each full second of running while playing; ends at game over.</summary>
    private IEnumerator CountScore()
    {
        const float interval = 1f;
        var accumulated = 0f;
        while (true)
        {
            var state = gameManager != null ? gameManager.GameState : GameState.Prepare;
            if (state == GameState.GameOver) yield break;
            if (state == GameState.Playing && isPlayerRunning)
            {
                accumulated += Time.deltaTime;
                if (accumulated >= interval)
                {
                    ScoreManager.Instance?.AddScore(1);
                    accumulated = 0f;
                }
            }
            yield return null;
        }
    }
}
