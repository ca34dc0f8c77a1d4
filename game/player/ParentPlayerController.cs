using System.Collections;
using System.Globalization;
using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;
using Engine.UI;
using Tavix;

/// <summary>The carrier: moves the runner along the line, speeds up with the score, and runs the three power-ups.</summary>
public sealed class ParentPlayerController : Component
{
    /// <summary>Current forward speed in units per second.</summary>
    public float parentPlayerMovingSpeed = 8f;

    /// <summary>Cap of the score speed-ups and the Speed power-up.</summary>
    public float maxPlayerMovingSpeed = 14f;

    /// <summary>Score step of the speed-ups.</summary>
    public int updateValueScore = 30;

    /// <summary>Speed added per score step.</summary>
    public float movingSpeedAddedValue = 0.5f;

    /// <summary>The game controller.</summary>
    public GameManager? gameManager;

    /// <summary>The player, whose flags gate the movement.</summary>
    public PlayerController? playerController;

    /// <summary>Direction of movement.</summary>
    public Vector3 movingDirection;

    /// <summary>Speed-up latch.</summary>
    public bool check = true;

    /// <summary>Speed: whole seconds left.</summary>
    public int cruDelay_s;

    /// <summary>Speed: image dimmed when the power-up starts.</summary>
    public Image? DisActiveSpeed;

    /// <summary>Speed: the button.</summary>
    public Button? SpeedButton;

    /// <summary>Speed: the seconds left.</summary>
    public Text? nup;

    /// <summary>Inv: whole seconds left.</summary>
    public int cruDelay_H;

    /// <summary>The alpha-blended particle shader given to branches made harmless.</summary>
    public Shader? shader1;

    /// <summary>Inv: image dimmed when the power-up starts.</summary>
    public Image? DisActiveInv;

    /// <summary>Inv: the button.</summary>
    public Button? InvButton;

    /// <summary>Inv: the seconds left.</summary>
    public Text? nup_H;

    /// <summary>Carries the booleans "Speed", "Inv" and "Pepsi".</summary>
    public Animator? anim;

    /// <summary>Pepsi: whole seconds left.</summary>
    public int cruDelay_P;

    /// <summary>Branches found ahead are broken.</summary>
    public bool CanDest;

    /// <summary>Pepsi: image dimmed when the power-up starts.</summary>
    public Image? DisActivePepsi;

    /// <summary>Pepsi: cola prop, shown while the power-up runs.</summary>
    public SceneObject? pepsi;

    /// <summary>Pepsi: the button.</summary>
    public Button? PepsiButton;

    /// <summary>Pepsi: the seconds left.</summary>
    public Text? nup_P;

    /// <summary>Name of the shader given to branches made harmless.</summary>
    public const string HarmlessShaderName = "Mobile/Particles/Alpha Blended";

    /// <summary>Speed added by the Speed power-up, and taken off again at its end.</summary>
    public const float SpeedBoost = 1.5f;

    /// <summary>Colour of a power-up's dimmed image while it runs.</summary>
    public static readonly Colour Dimmed = new(0.2f, 0.2f, 0.2f, 1f);

    /// <summary>Colour of a power-up's button while it runs.</summary>
    public static readonly Colour Red = new(1f, 0f, 0f, 1f);

    /// <summary>Colour of a branch made harmless.</summary>
    public static readonly Colour Harmless = new(1f, 1f, 1f, 0.5f);

    // Waits reused by every run of the routines; a wait's length is read when it is yielded.
    private readonly WaitForSeconds oneSecond = new(1f);
    private readonly WaitForSeconds twoSeconds = new(2f);
    private readonly WaitForSeconds noTime = new(0f);

    /// <inheritdoc />
    protected override void Start()
    {
        movingDirection = Vector3.UnitX;
        StartCoroutine(MovingParentPlayer());
        shader1 = Shader.Find(HarmlessShaderName);
    }

    /// <inheritdoc />
    protected override void Update()
    {
        // Score speed-ups: one step each time the score reaches a multiple of the step, then a
        // two-second latch so a score that stays on the multiple does not step again.
        var scores = ScoreManager.Instance;
        if (scores == null) return;
        var score = scores.Score;
        // A step of 0 is a misconfiguration; it gives no speed-ups rather than a division fault each frame.
        if (score == 0 || updateValueScore == 0 || score % updateValueScore != 0 || !check || IsGameOver()) return;
        check = false;
        if (parentPlayerMovingSpeed <= maxPlayerMovingSpeed - movingSpeedAddedValue)
        {
            parentPlayerMovingSpeed += movingSpeedAddedValue;
            var game = gameManager;
            if (game != null)
            {
                game.maxNumberOfTrunk += 20;
                game.trunkExistTime -= 0.05f;
                if (game.trunkExistTime <= 0.05f) game.trunkExistTime = 0.05f;
            }
        }
        StartCoroutine(WaitAndEnableCheck());
    }

    /// <summary>Moves the carrier along its direction every frame while the runner runs freely.</summary>
    public IEnumerator MovingParentPlayer()
    {
        while (true)
        {
            var p = playerController;
            if (p != null && p.isPlayerRunning && !p.isBlockedByBranch && !p.isRotatingTrunk && !p.touchDisable && !IsGameOver())
                transform.position += movingDirection * parentPlayerMovingSpeed * Time.deltaTime;
            yield return null;
        }
    }

    /// <summary>Opens the speed-up latch again two seconds after a step.</summary>
    public IEnumerator WaitAndEnableCheck()
    {
        yield return twoSeconds;
        check = true;
    }

    /// <summary>Click action of the Speed button: 1.5 faster for 15 seconds.</summary>
    public void AddSpeed()
    {
        if (parentPlayerMovingSpeed <= maxPlayerMovingSpeed) parentPlayerMovingSpeed += SpeedBoost;
        StartCoroutine(DisActive(15));
        PlaySkill(SoundManager.Instance?.SkillSpeed);
    }

    /// <summary>Click action of the Inv button: branches made harmless for 15 seconds.</summary>
    public void addInv()
    {
        StartCoroutine(Inv(15));
        PlaySkill(SoundManager.Instance?.SkillInv);
    }

    /// <summary>Click action of the cola button: branches ahead broken for 5 seconds.</summary>
    public void addPepsi()
    {
        StartCoroutine(Pepsi(5));
        PlaySkill(SoundManager.Instance?.SkillPepsi);
    }

    /// <summary>The Speed countdown: a count below 1 ends the power-up at once and takes the boost off.</summary>
    public IEnumerator DisActive(int delaySpeed)
    {
        cruDelay_s = delaySpeed;
        Lock(DisActiveSpeed, SpeedButton, nup);
        while (true)
        {
            if (cruDelay_s < 1)
            {
                // Taken off whether or not the press added it: the level end relies on this to undo its own 1.5.
                parentPlayerMovingSpeed -= SpeedBoost;
                SetFlag("Speed", false);
                Hide(SpeedButton);
                yield break;
            }
            ShowCount(nup, SpeedButton, cruDelay_s, 15f);
            SetFlag("Speed", true);
            yield return oneSecond;
            cruDelay_s--;
        }
    }

    /// <summary>The Inv countdown: once a second the first branch found is made harmless; a count below 1 ends it at once.</summary>
    public IEnumerator Inv(int delayInv)
    {
        cruDelay_H = delayInv;
        Lock(DisActiveInv, InvButton, nup_H);
        while (true)
        {
            if (cruDelay_H < 1)
            {
                SetFlag("Inv", false);
                Hide(InvButton);
                yield break;
            }
            ShowCount(nup_H, InvButton, cruDelay_H, 15f);
            yield return oneSecond;
            MakeBranchHarmless();
            SetFlag("Inv", true);
            cruDelay_H--;
        }
    }

    /// <summary>The cola countdown, from the next frame: branches found ahead are broken; a count below 1 ends it.</summary>
    public IEnumerator Pepsi(int delayPepsi)
    {
        cruDelay_P = delayPepsi;
        yield return noTime;
        Lock(DisActivePepsi, PepsiButton, nup_P);
        if (pepsi != null) pepsi.SetActive(true);
        CanDest = true;
        var p = playerController;
        if (p != null && p.isDestructorBranch)
        {
            // The last branch ahead was already broken by an earlier cola: this one breaks nothing,
            // though its count still runs down.
            CanDest = false;
            SetFlag("Pepsi", false);
            if (pepsi != null) pepsi.SetActive(false);
            Hide(PepsiButton);
        }
        while (true)
        {
            if (cruDelay_P < 1)
            {
                if (pepsi != null) pepsi.SetActive(false);
                SetFlag("Pepsi", false);
                CanDest = false;
                Hide(PepsiButton);
                yield break;
            }
            ShowCount(nup_P, PepsiButton, cruDelay_P, 5f);
            SetFlag("Pepsi", true);
            yield return oneSecond;
            cruDelay_P--;
        }
    }

    private bool IsGameOver()
    {
        var game = gameManager;
        return game != null && game.GameState == GameState.GameOver;
    }

    private void SetFlag(string name, bool value)
    {
        var machine = anim;
        if (machine != null) machine.SetBool(name, value);
    }

    // The first active branch loses its box and turns half-transparent; it keeps its tag, so a later
    // tick may find the same one again.
    private void MakeBranchHarmless()
    {
        var branch = SceneObject.FindWithTag("Branch");
        if (branch == null) return;
        var box = branch.GetComponent<BoxCollider>();
        if (box != null) box.enabled = false;
        var look = branch.GetComponentInChildren<Renderer>();
        if (look == null) return;
        var material = look.material;
        if (shader1 != null) material.shader = shader1;
        material.color = Harmless;
    }

    private static void PlaySkill(Sound? sound)
    {
        var manager = SoundManager.Instance;
        if (manager == null || sound == null) return;
        manager.StartCoroutine(manager.CRPlaySound(sound, true, 1));
    }

    // A power-up starts: its image dimmed, its button red and locked, its count shown.
    private static void Lock(Image? dim, Button? button, Text? count)
    {
        if (dim != null) dim.color = Dimmed;
        if (button != null)
        {
            var image = button.GetComponent<Image>();
            if (image != null) image.color = Red;
            button.interactable = false;
            var machine = button.GetComponent<Animator>();
            if (machine != null) machine.enabled = false;
        }
        if (count != null) count.gameObject.SetActive(true);
    }

    private static void ShowCount(Text? count, Button? button, int seconds, float full)
    {
        if (count != null) count.text = seconds.ToString(CultureInfo.InvariantCulture);
        if (button == null) return;
        var image = button.GetComponent<Image>();
        if (image != null) image.fillAmount = seconds / full;
    }

    private static void Hide(Button? button)
    {
        if (button != null) button.gameObject.SetActive(false);
    }
}
