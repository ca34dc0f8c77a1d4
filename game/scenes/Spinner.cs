using System.Numerics;
using Engine.Core;

/// <summary>Turns its object about world y and bobs it, for pieces on show.</summary>
public sealed class Spinner : Component
{
    /// <summary>Degrees per second about y.</summary>
    public float degreesPerSecond = 120f;

    /// <summary>Height of the bob in units.</summary>
    public float bobHeight = 0.12f;

    private Vector3 origin;

    /// <inheritdoc />
    protected override void Start() => origin = transform.localPosition;

    /// <inheritdoc />
    protected override void Update()
    {
        transform.Rotate(new Vector3(0, degreesPerSecond * Time.deltaTime, 0), Space.World);
        transform.localPosition = origin + new Vector3(0, bobHeight * System.MathF.Sin(Time.time * 3f), 0);
    }
}
