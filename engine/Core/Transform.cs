using System;
using System.Collections.Generic;
using System.Numerics;

namespace Engine.Core;

/// <summary>Which frame a rotation or translation is expressed in.</summary>
public enum Space
{
    /// <summary>The world axes.</summary>
    World,
    /// <summary>The object's own axes.</summary>
    Self,
}

/// <summary>
/// Position, rotation and scale of a scene object, relative to its parent. World values are derived
/// lazily from the parent chain and cached until a local value along the chain changes.
/// </summary>
public sealed class Transform
{
    private Vector3 localPositionValue;
    private Quaternion localRotationValue = Quaternion.Identity;
    private Vector3 localScaleValue = Vector3.One;
    private Transform? parentValue;
    private readonly List<Transform> children = new();
    private Matrix4x4 localToWorld = Matrix4x4.Identity;
    private Quaternion worldRotation = Quaternion.Identity;
    private bool worldDirty = true;
    // The world rotation is made when first asked for after a refresh: most moving parts (a spinning
    // coin, a branch carried by its segment) only have their matrix read, for bounds.
    private bool rotationDirty;
    private int worldVersion;
    // What few transforms need (the inverse, the spin step), kept apart and made at first need: a transform is
    // made for every object of every scene built, and most never use either.
    private Extras? extras;

    // The inverse of the world matrix, kept for the world version it was made from (-1: none yet), and the last
    // Euler step given to Rotate with its rotation (a part spun by the same step every frame converts it once).
    private sealed class Extras
    {
        public Matrix4x4 WorldToLocal;
        public int InverseVersion = -1;
        public Vector3 RotateStep;
        public Quaternion RotateStepRotation = Quaternion.Identity;
    }

    internal Transform(SceneObject owner) => gameObject = owner;

    /// <summary>The scene object this transform belongs to.</summary>
    public SceneObject gameObject { get; }

    /// <summary>The parent transform, or null at the root.</summary>
    public Transform? parent
    {
        get => parentValue;
        set => SetParent(value, true);
    }

    /// <summary>The top-most ancestor (this transform when it has no parent).</summary>
    public Transform root
    {
        get
        {
            var t = this;
            while (t.parentValue != null) t = t.parentValue;
            return t;
        }
    }

    /// <summary>Number of direct children.</summary>
    public int childCount => children.Count;

    /// <summary>The direct child at an index, in sibling order.</summary>
    public Transform GetChild(int index) => children[index];

    /// <summary>Position relative to the parent.</summary>
    public Vector3 localPosition
    {
        get => localPositionValue;
        set
        {
            // Writing the value already held (an animated part at rest) leaves the subtree's world values valid.
            if (SameBits(value, localPositionValue)) return;
            localPositionValue = value;
            MarkDirty();
        }
    }

    /// <summary>Rotation relative to the parent.</summary>
    public Quaternion localRotation
    {
        get => localRotationValue;
        set
        {
            var q = Quaternion.Normalize(value);
            if (SameBits(q, localRotationValue)) return;
            localRotationValue = q;
            MarkDirty();
        }
    }

    /// <summary>Scale relative to the parent.</summary>
    public Vector3 localScale
    {
        get => localScaleValue;
        set
        {
            if (SameBits(value, localScaleValue)) return;
            localScaleValue = value;
            MarkDirty();
        }
    }

    /// <summary>Local rotation as Euler angles in degrees, each in [0, 360).</summary>
    public Vector3 localEulerAngles
    {
        get => Euler.ToAngles(localRotationValue);
        set => localRotation = Euler.ToQuaternion(value);
    }

    /// <summary>World position.</summary>
    public Vector3 position
    {
        get { Refresh(); return localToWorld.Translation; }
        set
        {
            if (parentValue == null) { localPosition = value; return; }
            localPosition = Vector3.Transform(value, parentValue.worldToLocalMatrix);
        }
    }

    /// <summary>World rotation.</summary>
    public Quaternion rotation
    {
        get
        {
            Refresh();
            if (rotationDirty)
            {
                worldRotation = Quaternion.Normalize(parentValue!.rotation * localRotationValue);
                rotationDirty = false;
            }
            return worldRotation;
        }
        set
        {
            localRotation = parentValue == null
                ? value
                : Quaternion.Inverse(parentValue.rotation) * value;
        }
    }

    /// <summary>World rotation as Euler angles in degrees, each in [0, 360).</summary>
    public Vector3 eulerAngles
    {
        get => Euler.ToAngles(rotation);
        set => rotation = Euler.ToQuaternion(value);
    }

    /// <summary>Approximate world scale (the product of local scales along the chain).</summary>
    public Vector3 lossyScale
    {
        get
        {
            var s = localScaleValue;
            for (var p = parentValue; p != null; p = p.parentValue) s *= p.localScaleValue;
            return s;
        }
    }

    /// <summary>Matrix from local space to world space (row-vector convention).</summary>
    public Matrix4x4 localToWorldMatrix
    {
        get { Refresh(); return localToWorld; }
    }

    /// <summary>Changes whenever the world matrix is recomputed, so derived values can be cached against it.</summary>
    internal int WorldVersion
    {
        get { Refresh(); return worldVersion; }
    }

    /// <summary>Matrix from world space to local space.</summary>
    public Matrix4x4 worldToLocalMatrix
    {
        get
        {
            Refresh();
            // Cached against the world version: a still parent's many moving children invert it once.
            var x = extras ??= new Extras();
            if (x.InverseVersion != worldVersion)
            {
                Matrix4x4.Invert(localToWorld, out x.WorldToLocal);
                x.InverseVersion = worldVersion;
            }
            return x.WorldToLocal;
        }
    }

    /// <summary>The object's +x axis in world space.</summary>
    public Vector3 right => Vector3.Transform(Vector3.UnitX, rotation);

    /// <summary>The object's +y axis in world space.</summary>
    public Vector3 up => Vector3.Transform(Vector3.UnitY, rotation);

    /// <summary>The object's +z axis in world space.</summary>
    public Vector3 forward => Vector3.Transform(Vector3.UnitZ, rotation);

    /// <summary>Sets both world position and world rotation.</summary>
    public void SetPositionAndRotation(Vector3 worldPosition, Quaternion worldRotationValue)
    {
        position = worldPosition;
        rotation = worldRotationValue;
    }

    /// <summary>Moves the object by a vector in world or local axes.</summary>
    public void Translate(Vector3 delta, Space relativeTo = Space.Self)
    {
        if (relativeTo == Space.World) position += delta;
        else position += Vector3.Transform(delta, rotation);
    }

    /// <summary>Rotates by Euler angles (degrees) about the world or the object's own axes.</summary>
    public void Rotate(Vector3 eulerDegrees, Space relativeTo = Space.Self)
    {
        var x = extras ??= new Extras();
        if (!SameBits(eulerDegrees, x.RotateStep))
        {
            x.RotateStep = eulerDegrees;
            x.RotateStepRotation = Euler.ToQuaternion(eulerDegrees);
        }
        var q = x.RotateStepRotation;
        if (relativeTo == Space.Self) localRotation = localRotationValue * q;
        else rotation = q * rotation;
    }

    /// <summary>Transforms a point from local to world space.</summary>
    public Vector3 TransformPoint(Vector3 point) => Vector3.Transform(point, localToWorldMatrix);

    /// <summary>Transforms a point from world to local space.</summary>
    public Vector3 InverseTransformPoint(Vector3 point) => Vector3.Transform(point, worldToLocalMatrix);

    /// <summary>Rotates a direction from local to world space (scale ignored).</summary>
    public Vector3 TransformDirection(Vector3 direction) => Vector3.Transform(direction, rotation);

    /// <summary>Rotates a direction from world to local space (scale ignored).</summary>
    public Vector3 InverseTransformDirection(Vector3 direction) =>
        Vector3.Transform(direction, Quaternion.Inverse(rotation));

    /// <summary>Finds a direct child by name, or a descendant by a slash-separated path.</summary>
    public Transform? Find(string path)
    {
        var t = this;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            foreach (var c in t.children)
            {
                if (c.gameObject.name == part) { next = c; break; }
            }
            if (next == null) return null;
            t = next;
        }
        return t;
    }

    /// <summary>Index among the parent's children.</summary>
    public int GetSiblingIndex() => parentValue == null ? 0 : parentValue.children.IndexOf(this);

    /// <summary>Moves this transform to the end of its parent's children (drawn last among them).</summary>
    public void SetAsLastSibling()
    {
        if (parentValue == null) return;
        parentValue.children.Remove(this);
        parentValue.children.Add(this);
        StructureVersion.Changed();
    }

    /// <summary>Whether this transform is the given one or one of its descendants.</summary>
    public bool IsChildOf(Transform other)
    {
        for (var t = this; t != null; t = t.parentValue)
        {
            if (t == other) return true;
        }
        return false;
    }

    /// <summary>
    /// Changes the parent. With <paramref name="worldPositionStays"/> the world placement is kept,
    /// otherwise the local values are kept.
    /// </summary>
    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (newParent == parentValue) return;
        if (newParent != null && newParent.IsChildOf(this))
            throw new InvalidOperationException("A transform cannot be parented under its own descendant.");
        var worldPos = position;
        var worldRot = rotation;
        var worldScale = lossyScale;
        var wasActive = gameObject.activeInHierarchy;
        parentValue?.children.Remove(this);
        parentValue = newParent;
        newParent?.children.Add(this);
        StructureVersion.Changed();
        if (worldPositionStays)
        {
            var parentScale = newParent?.lossyScale ?? Vector3.One;
            localScaleValue = new Vector3(
                SafeDiv(worldScale.X, parentScale.X),
                SafeDiv(worldScale.Y, parentScale.Y),
                SafeDiv(worldScale.Z, parentScale.Z));
            MarkDirty();
            rotation = worldRot;
            position = worldPos;
        }
        else
        {
            MarkDirty();
        }
        gameObject.OnHierarchyChanged(wasActive);
    }

    internal List<Transform> Children => children;

    private static bool SameBits(Vector3 a, Vector3 b) =>
        BitConverter.SingleToInt32Bits(a.X) == BitConverter.SingleToInt32Bits(b.X)
        && BitConverter.SingleToInt32Bits(a.Y) == BitConverter.SingleToInt32Bits(b.Y)
        && BitConverter.SingleToInt32Bits(a.Z) == BitConverter.SingleToInt32Bits(b.Z);

    private static bool SameBits(Quaternion a, Quaternion b) =>
        BitConverter.SingleToInt32Bits(a.X) == BitConverter.SingleToInt32Bits(b.X)
        && BitConverter.SingleToInt32Bits(a.Y) == BitConverter.SingleToInt32Bits(b.Y)
        && BitConverter.SingleToInt32Bits(a.Z) == BitConverter.SingleToInt32Bits(b.Z)
        && BitConverter.SingleToInt32Bits(a.W) == BitConverter.SingleToInt32Bits(b.W);

    private static float SafeDiv(float a, float b) => MathF.Abs(b) < 1e-12f ? a : a / b;

    // A clean transform always has clean ancestors (refreshing reads the parent first), so a dirty
    // transform's descendants are dirty too and the walk can stop there.
    private void MarkDirty()
    {
        if (worldDirty) return;
        worldDirty = true;
        for (var i = 0; i < children.Count; i++) children[i].MarkDirty();
    }

    // Small enough to be inlined into every world getter; the work is apart.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    private void Refresh()
    {
        if (worldDirty) Recompute();
    }

    private void Recompute()
    {
        // Scale, then rotate, then translate, written out: the rotation's rows scaled and the translation as
        // the last row, which is what the three matrices multiplied give. A whole row at a time: changed entry
        // by entry, the matrix was stored in pieces and read back whole, which the processor cannot forward
        // from the stores and waits out (about half of this method's time).
        var local = Matrix4x4.CreateFromQuaternion(localRotationValue);
        var s = localScaleValue;
        local.X *= new Vector4(s.X, s.X, s.X, 1f);
        local.Y *= new Vector4(s.Y, s.Y, s.Y, 1f);
        local.Z *= new Vector4(s.Z, s.Z, s.Z, 1f);
        local.W = new Vector4(localPositionValue, 1f);
        if (parentValue == null)
        {
            localToWorld = local;
            worldRotation = localRotationValue;
            rotationDirty = false;
        }
        else
        {
            localToWorld = local * parentValue.localToWorldMatrix;
            rotationDirty = true;
        }
        worldDirty = false;
        worldVersion++;
    }
}
