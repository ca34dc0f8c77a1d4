using System.Numerics;
using Engine.Audio;
using Engine.Controls;
using Engine.Effects;
using Engine.Physics;
using Engine.Rendering;
using Engine.UI;

namespace Engine.Core;

public sealed partial class Runtime
{
    /// <summary>Pointer and key state of the current frame.</summary>
    public InputState Input { get; } = new();

    /// <summary>The collision volumes of the run.</summary>
    public PhysicsWorld Physics { get; } = new();

    /// <summary>The renderers, cameras, lights and render settings of the run.</summary>
    public RenderWorld Rendering { get; } = new();

    /// <summary>The widgets of the run.</summary>
    public UiSystem Ui { get; } = new();

    /// <summary>The particle effects of the run.</summary>
    public ParticleWorld Particles { get; } = new();

    /// <summary>The audio sources and sound device of the run.</summary>
    public AudioSystem Audio { get; private set; } = null!;

    private void InitSubsystems() => Audio = new AudioSystem(Host?.AudioDevice);

    private void ShutdownSubsystems() => Audio.Shutdown();

    private void AttachSubsystems(Component c) => c.Attach(this);

    private void DetachSubsystems(Component c) => c.Detach(this);

    private void ReportContacts() => Physics.ReportContacts();

    private void UpdateVisibility() => Rendering.UpdateVisibility();

    /// <summary>Whether a screen point lies over an active widget that takes input.</summary>
    public bool IsPointerOverWidget(Vector2 point) => Ui.IsPointerOverWidget(point);

    /// <summary>The centre in screen pixels of the named active widget, or null.</summary>
    public Vector2? WidgetScreenCentre(string name) => Ui.WidgetScreenCentre(name);
}
