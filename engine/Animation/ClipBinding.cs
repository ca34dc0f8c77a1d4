using System.Numerics;
using Engine.Core;
using Engine.Diagnostics;
using Engine.Rendering;

namespace Engine.Animation;

/// <summary>
/// A clip's curves resolved against one animated object: each curve's target transform (and its
/// renderer, for colours) is looked up once, so sampling every frame does no searching.
/// </summary>
internal sealed class ClipBinding
{
    private readonly Transform?[] targets;
    private readonly Renderer?[] renderers;

    private ClipBinding(AnimationClip clip, SceneObject root, int version, Transform?[] targets, Renderer?[] renderers, bool complete)
    {
        Complete = complete;
        Clip = clip;
        Root = root;
        Version = version;
        this.targets = targets;
        this.renderers = renderers;
    }

    /// <summary>The clip bound.</summary>
    public AnimationClip Clip { get; }

    /// <summary>The animated object the paths are relative to.</summary>
    public SceneObject Root { get; }

    /// <summary>Whether every curve found its target (and its renderer, for colours).</summary>
    public bool Complete { get; }

    /// <summary>The clip's curve version when bound.</summary>
    public int Version { get; }

    /// <summary>Whether this binding still matches the clip and the object it was made for.</summary>
    public bool Matches(AnimationClip clip, SceneObject root) => ReferenceEquals(clip, Clip) && ReferenceEquals(root, Root) && clip.version == Version;

    /// <summary>Looks up every curve's target under an object, logging missing ones when asked.</summary>
    public static ClipBinding Bind(AnimationClip clip, SceneObject root, bool logMissing)
    {
        var curves = clip.curves;
        var targets = new Transform?[curves.Count];
        var renderers = new Renderer?[curves.Count];
        var complete = true;
        for (var i = 0; i < curves.Count; i++)
        {
            var curve = curves[i];
            var target = curve.path.Length == 0 ? root.transform : root.transform.Find(curve.path);
            targets[i] = target;
            if (target == null)
            {
                complete = false;
                if (logMissing) Log.Write($"Animation clip '{clip.name}' on '{root.name}': no object at '{curve.path}'; that curve is skipped.");
                continue;
            }
            if (curve.property == AnimatedProperty.Color)
            {
                renderers[i] = target.gameObject.GetComponent<Renderer>();
                if (renderers[i] is null) complete = false;
                if (renderers[i] is null && logMissing)
                    Log.Write($"Animation clip '{clip.name}' on '{root.name}': '{target.gameObject.name}' has no renderer to tint; that curve is skipped.");
            }
        }
        return new ClipBinding(clip, root, clip.version, targets, renderers, complete);
    }

    /// <summary>Writes every curve's value at a time in clip seconds onto its target.</summary>
    public void Sample(float seconds)
    {
        var curves = Clip.curves;
        var length = Clip.length;
        for (var i = 0; i < targets.Length; i++)
        {
            var target = targets[i];
            if (target == null || target.gameObject.destroyed) continue;
            var curve = curves[i];
            var v = curve.Evaluate(seconds, length);
            switch (curve.property)
            {
                case AnimatedProperty.LocalPosition:
                    target.localPosition = new Vector3(v.X, v.Y, v.Z);
                    break;
                case AnimatedProperty.LocalEulerAngles:
                    target.localRotation = Euler.ToQuaternion(v.X, v.Y, v.Z);
                    break;
                case AnimatedProperty.LocalScale:
                    target.localScale = new Vector3(v.X, v.Y, v.Z);
                    break;
                case AnimatedProperty.Color:
                    {
                        var r = renderers[i];
                        if (r is null || r.destroyed) break;
                        var colour = new Colour(v.X, v.Y, v.Z, v.W);
                        if (curve.useSharedMaterial)
                        {
                            var shared = r.sharedMaterial;
                            if (shared != null) shared.color = colour;
                        }
                        else
                        {
                            r.material.color = colour;
                        }
                        break;
                    }
                case AnimatedProperty.Custom:
                    curve.setter?.Invoke(target.gameObject, v);
                    break;
            }
        }
    }
}
