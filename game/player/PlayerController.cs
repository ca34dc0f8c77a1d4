using System;
using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Engine.Effects;

/// <summary>
/// The runner: joins the game flow, turns the trunk line a quarter turn on a tap, stops in front of
/// branches, collects coins, counts the score while running, dies and finishes levels.
/// </summary>
public sealed class PlayerController : Component
{
    /// <summary>Raised when the player dies.</summary>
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
}
