using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;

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
}
