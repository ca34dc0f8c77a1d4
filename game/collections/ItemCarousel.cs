using System;
using System.Collections;
using System.Collections.Generic;
using System.Numerics;
using Engine.Controls;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using Tavix;

/// <summary>
/// The carousel every selection scene is built on: a copy of each item of one collection in a row
/// along x, dragged sideways with the primary pointer, snapped so the item nearest the centre lands
/// in it, the centred item enlarged, brought forward and spinning, and the balance, price, badges and
/// buy or select buttons kept in step with it. The collections' own carousels say only where their
/// items, index and records come from.
/// </summary>
/// <typeparam name="TRecord">The item record the collection's templates carry.</typeparam>
public abstract class ItemCarousel<TRecord> : ItemScroller where TRecord : Component
{
    /// <summary>Scale factor of items away from the centre.</summary>
    public float minScale = 1f;

    /// <summary>Scale factor of the item exactly at the centre.</summary>
    public float maxScale = 1.5f;

    /// <summary>How far along world z the centred item is brought forward.</summary>
    public float moveForwardAmount = 2f;

    /// <summary>Smallest horizontal drag, in screen pixels, that moves the row.</summary>
    public float swipeThresholdX = 5f;

    /// <summary>Largest vertical drift, in screen pixels, that still counts as a horizontal drag.</summary>
    public float swipeThresholdY = 30f;

    /// <summary>Spin speed of the centred item, degrees per second.</summary>
    public float rotateSpeed = 30f;

    /// <summary>Duration of a snap, seconds.</summary>
    public float snapTime = 0.3f;

    /// <summary>Speed at which an item turns back to its rest orientation, degrees per second.</summary>
    public float resetRotateSpeed = 180f;

    /// <summary>Factor from drag speed to row movement.</summary>
    public float scrollSpeedFactor = 0.25f;

    /// <summary>World position of the centre slot.</summary>
    public Vector3 centerPoint = Vector3.Zero;

    /// <summary>Base local scale of every item.</summary>
    public Vector3 originalScale = Vector3.One;

    /// <summary>Rest orientation of every item, Euler degrees.</summary>
    public Vector3 originalRotation = Vector3.Zero;

    /// <summary>Text showing the coin balance.</summary>
    public Text? totalCoins;

    /// <summary>Text showing the centred item's price.</summary>
    public Text? priceText;

    /// <summary>Image shown with the price.</summary>
    public Image? priceImg;

    /// <summary>Button that chooses the centred item.</summary>
    public SceneObject? selectButon;

    /// <summary>Button that buys the centred item.</summary>
    public SceneObject? unlockButton;

    /// <summary>Button shown instead of the unlock button while the balance is below the price.</summary>
    public SceneObject? lockButton;

    /// <summary>Object shown briefly after a purchase.</summary>
    public SceneObject? congratolation;

    /// <summary>The new-item badge.</summary>
    public Image? NewImg;

    /// <summary>Handle of the centred copy's spin routine, if one runs.</summary>
    public Routine? rotateRoutine;

    /// <summary>Pointer position at the last accepted drag point, screen pixels.</summary>
    public Vector2 startPos;

    /// <summary>Pointer position now, screen pixels.</summary>
    public Vector2 endPos;

    /// <summary>Time since start when <see cref="startPos"/> was taken.</summary>
    public float startTime;

    /// <summary>Time since start when <see cref="endPos"/> was taken.</summary>
    public float endTime;

    /// <summary>Whether the row was moved during the present touch.</summary>
    public bool hasMoved;

    /// <summary>Seconds the congratulation stays up after a purchase.</summary>
    public const float CongratulationSeconds = 0.87f;

    /// <summary>The copies in list order; list position = sequence number.</summary>
    protected readonly List<SceneObject> copies = new();

    /// <summary>The record of each copy, in list order.</summary>
    protected readonly List<TRecord> records = new();

    /// <summary>The copy at (or snapping to) the centre.</summary>
    protected SceneObject? current;

    /// <summary>The copy that was current before the latest snap; none at start.</summary>
    protected SceneObject? last;

    /// <summary>Whether the current copy is spinning.</summary>
    protected bool isRotating;

    // The signed distance the running snaps have still to move the row (the keys aim past it), and
    // how many run; with none running it is exactly 0 again, so rounding cannot build up.
    private float pendingSnap;
    private int runningSnaps;

    /// <summary>The collection's templates in display order.</summary>
    protected abstract SceneObject[]? Templates { get; }

    /// <summary>The stored index of the current item.</summary>
    protected abstract int StoredIndex { get; set; }

    /// <summary>Distance in world units between neighbouring items along x.</summary>
    protected abstract float Spacing { get; }

    /// <summary>Sets a record's sequence number.</summary>
    protected abstract void SetSequence(TRecord record, int index);

    /// <summary>A record's sequence number.</summary>
    protected abstract int Sequence(TRecord record);

    /// <summary>A record's item name.</summary>
    protected abstract string ItemName(TRecord record);

    /// <summary>A record's price.</summary>
    protected abstract int Price(TRecord record);

    /// <summary>Whether a record's item is free.</summary>
    protected abstract bool IsFree(TRecord record);

    /// <summary>Whether a record's item is marked as new.</summary>
    protected abstract bool IsNew(TRecord record);

    /// <summary>Whether a record's item is free or bought.</summary>
    protected abstract bool IsUnlocked(TRecord record);

    /// <summary>Buys a record's item; true when it is unlocked afterwards.</summary>
    protected abstract bool Unlock(TRecord record);

    /// <summary>The "_Color" a copy's material gets at layout.</summary>
    protected virtual Colour LayoutColour(TRecord record) => Colour.White;

    /// <summary>Shows the badges that belong to the centred item's sequence number (none by default).</summary>
    protected virtual void ShowBadges(int sequence) { }

    /// <inheritdoc />
    public override IReadOnlyList<SceneObject> Copies => copies;

    /// <inheritdoc />
    public override SceneObject? TemplateOf(int index) =>
        Templates is { } t && index >= 0 && index < t.Length ? t[index] : null;

    /// <summary>The record of the centred copy, or null before the layout.</summary>
    public TRecord? CenteredRecord => current == null ? null : records[copies.IndexOf(current)];

    /// <inheritdoc />
    public override int ItemCount => copies.Count;

    /// <inheritdoc />
    public override int CenteredIndex => current == null ? -1 : copies.IndexOf(current);

    /// <inheritdoc />
    public override string CenteredName => CenteredRecord is { } r ? ItemName(r) : "";

    /// <inheritdoc />
    public override bool IsCenteredUnlocked => CenteredRecord is { } r && IsUnlocked(r);

    /// <inheritdoc />
    public override int CenteredPrice => CenteredRecord is { } r ? Price(r) : 0;

    /// <inheritdoc />
    public override bool CanBuyCentered => CenteredRecord is { } r && !IsUnlocked(r) && Coins >= Price(r);

    private static int Coins => CoinManager.Instance?.Coins ?? 0;

    /// <inheritdoc />
    protected override void Start()
    {
        var templates = Templates;
        if (templates == null || templates.Length == 0)
        {
            // Every collection needs at least one item; without one there is nothing to centre.
            Engine.Diagnostics.Log.Write($"{GetType().Name}: the collection has no items to show.");
            enabled = false;
            return;
        }
        var index = Math.Clamp(StoredIndex, 0, templates.Length - 1);
        var rest = Euler.ToQuaternion(originalRotation);
        for (var i = 0; i < templates.Length; i++)
        {
            var copy = Instantiate(templates[i], centerPoint, rest);
            var record = copy.GetComponent<TRecord>()!;
            SetSequence(record, i);
            copies.Add(copy);
            records.Add(record);
            copy.transform.localScale = originalScale;
            copy.transform.position = centerPoint + new Vector3(Spacing * (i - index), 0f, 0f);
            var look = copy.GetComponent<Renderer>();
            if (look != null) look.material.SetColor(Material.ColorProperty, LayoutColour(record));
            copy.transform.SetParent(transform, true);
        }
        current = copies[index];
        current.transform.localScale = originalScale * maxScale;
        current.transform.position += new Vector3(0f, 0f, moveForwardAmount);
        last = null;
        StartRotateCurrent();
    }

    /// <inheritdoc />
    protected override void Update()
    {
        HandlePointer();
        Display();
    }

    private void HandlePointer()
    {
        if (Input.GetMouseButtonDown(0))
        {
            startPos = Input.mousePosition;
            startTime = Time.time;
            hasMoved = false;
        }
        else if (Input.GetMouseButton(0))
        {
            endPos = Input.mousePosition;
            endTime = Time.time;
            var dx = MathF.Abs(startPos.X - endPos.X);
            if (dx >= swipeThresholdX && MathF.Abs(startPos.Y - endPos.Y) <= swipeThresholdY)
            {
                hasMoved = true;
                if (isRotating) StopRotateCurrent(true);
                var direction = startPos.X < endPos.X ? 1f : -1f;
                var elapsed = endTime - startTime;
                // With time standing still (time scale 0) the drag has no speed rather than an infinite one.
                var speed = elapsed > 0f ? dx / elapsed / 10f : 0f;
                var move = new Vector3(direction * speed * scrollSpeedFactor * Time.deltaTime, 0f, 0f);
                for (var i = 0; i < copies.Count; i++) MoveAndScale(copies[i], move);
                startPos = endPos;
                startTime = endTime;
            }
        }
        if (Input.GetMouseButtonUp(0) && hasMoved)
        {
            last = current;
            current = FindNearestToCenter();
            if (current != null) StartCoroutine(SnapAndRotate(centerPoint.X - current.transform.position.X));
        }
    }

    private void Display()
    {
        if (current == null) return;
        var record = records[copies.IndexOf(current)];
        if (totalCoins != null) totalCoins.text = NumberStrings.Of(Coins);
        ShowBadges(Sequence(record));
        if (NewImg != null) NewImg.gameObject.SetActive(IsNew(record));
        if (IsFree(record))
        {
            Show(priceText, false);
            Show(priceImg, false);
        }
        else if (priceText != null)
        {
            priceText.text = NumberStrings.Of(Price(record));
        }
        if (current == last) return;
        if (IsUnlocked(record))
        {
            Show(priceText, false);
            Show(priceImg, false);
            Show(unlockButton, false);
            Show(lockButton, false);
            Show(selectButon, true);
        }
        else
        {
            Show(priceText, true);
            Show(priceImg, true);
            Show(selectButon, false);
            var affordable = Coins >= Price(record);
            Show(unlockButton, affordable);
            Show(lockButton, !affordable);
        }
    }

    /// <inheritdoc />
    public override void MoveAndScale(SceneObject item, Vector3 moveVector)
    {
        var t = item.transform;
        var position = t.position + moveVector;
        var d = MathF.Abs(position.X - centerPoint.X);
        var half = Spacing * 0.5f;
        if (d < half)
        {
            var f = 1f - (d / half);
            t.localScale = originalScale * Lerp(minScale, maxScale, f);
            position.Z = centerPoint.Z + Lerp(0f, moveForwardAmount, f);
        }
        else
        {
            t.localScale = originalScale * minScale;
            position.Z = centerPoint.Z;
        }
        t.position = position;
    }

    /// <summary>The copy nearest the centre along x; the earlier one on a tie; null with no copies.</summary>
    protected SceneObject? FindNearestToCenter()
    {
        SceneObject? best = null;
        var bestDistance = float.PositiveInfinity;
        for (var i = 0; i < copies.Count; i++)
        {
            var d = MathF.Abs(copies[i].transform.position.X - centerPoint.X);
            if (d < bestDistance)
            {
                best = copies[i];
                bestDistance = d;
            }
        }
        return best;
    }

    /// <summary>Slides the row by a distance over the snap time, then starts the spin of the centred copy unless it already spins.</summary>
    public IEnumerator SnapAndRotate(float snapDistance)
    {
        var total = MathF.Abs(snapDistance);
        var speed = total / snapTime;
        var sign = total > 0f ? snapDistance / total : 0f;
        var moved = 0f;
        pendingSnap += snapDistance;
        runningSnaps++;
        PlaySound(SoundManager.Instance?.tick);
        while (MathF.Abs(moved) < total)
        {
            var r = MathF.Abs(total - MathF.Abs(moved));
            var step = Math.Clamp(sign * speed * Time.deltaTime, -r, r);
            var move = new Vector3(step, 0f, 0f);
            for (var i = 0; i < copies.Count; i++) MoveAndScale(copies[i], move);
            moved += step;
            pendingSnap -= step;
            yield return null;
        }
        if (--runningSnaps == 0) pendingSnap = 0f;
        if (current == last && isRotating) yield break;
        StopCoroutine(rotateRoutine);
        rotateRoutine = null;
        isRotating = false;
        StartRotateCurrent();
    }

    /// <summary>Starts the centred copy's spin, replacing a spin that runs.</summary>
    protected void StartRotateCurrent()
    {
        StopCoroutine(rotateRoutine);
        if (current == null) return;
        rotateRoutine = StartCoroutine(CRRotate(current));
        isRotating = true;
    }

    /// <summary>Stops the centred copy's spin and, when asked, turns it back to its rest orientation.</summary>
    protected void StopRotateCurrent(bool resetRotation)
    {
        StopCoroutine(rotateRoutine);
        rotateRoutine = null;
        isRotating = false;
        if (resetRotation && current != null) StartCoroutine(CRResetRotation(current));
    }

    /// <summary>Spins an item about its own y axis at the spin speed until stopped.</summary>
    protected IEnumerator CRRotate(SceneObject item)
    {
        while (true)
        {
            item.transform.Rotate(new Vector3(0f, rotateSpeed * Time.deltaTime, 0f));
            yield return null;
        }
    }

    /// <summary>Turns an item back to the rest orientation, each Euler angle on its own (350° goes back through 349°, 348° …).</summary>
    protected IEnumerator CRResetRotation(SceneObject item)
    {
        var start = item.transform.eulerAngles;
        var end = originalRotation;
        var duration = MathF.Abs(end.Y - start.Y) / resetRotateSpeed;
        var elapsed = 0f;
        while (elapsed < duration)
        {
            elapsed += Time.deltaTime;
            var f = MathF.Min(elapsed / duration, 1f);
            item.transform.eulerAngles = Vector3.Lerp(start, end, f);
            yield return null;
        }
    }

    /// <inheritdoc />
    public override void UnlockButton()
    {
        var record = CenteredRecord;
        if (record == null || !Unlock(record)) return;
        var look = current!.GetComponent<Renderer>();
        if (look != null) look.material.SetColor(Material.ColorProperty, Colour.White);
        Show(unlockButton, false);
        Show(selectButon, true);
        StartCoroutine(Congratolation());
        PlaySound(SoundManager.Instance?.Unlock);
    }

    /// <summary>Shows the congratulation object for 0.87 seconds.</summary>
    public IEnumerator Congratolation()
    {
        Show(congratolation, true);
        yield return new WaitForSeconds(CongratulationSeconds);
        Show(congratolation, false);
    }

    /// <inheritdoc />
    public override void SelectButton()
    {
        var record = CenteredRecord;
        if (record == null) return;
        StoredIndex = Sequence(record);
        PlaySound(SoundManager.Instance?.Select);
        Exit();
    }

    /// <inheritdoc />
    public override void Exit() => SceneManager.LoadScene(SceneRegistry.Main);

    /// <inheritdoc />
    public override void Exit_sound() => PlaySound(SoundManager.Instance?.button);

    /// <inheritdoc />
    public override void StepBy(int steps)
    {
        if (current == null || steps == 0) return;
        var target = Math.Clamp(copies.IndexOf(current) + steps, 0, copies.Count - 1);
        if (copies[target] == current) return;
        // A key step behaves as a drag released over the neighbour: the spin stops and the row snaps.
        if (isRotating) StopRotateCurrent(true);
        last = current;
        current = copies[target];
        StartCoroutine(SnapAndRotate(centerPoint.X - current.transform.position.X - pendingSnap));
    }

    /// <inheritdoc />
    public override void Confirm()
    {
        if (current == null) return;
        if (IsCenteredUnlocked) SelectButton();
        else if (CanBuyCentered) UnlockButton();
        else PlaySound(SoundManager.Instance?.locked);
    }

    private static void PlaySound(Sound? sound)
    {
        var manager = SoundManager.Instance;
        if (manager != null && sound != null) manager.PlaySound(sound, true, 1);
    }

    private static void Show(Component? widget, bool shown)
    {
        if (widget != null) widget.gameObject.SetActive(shown);
    }

    private static void Show(SceneObject? widget, bool shown)
    {
        if (widget != null) widget.SetActive(shown);
    }

    private static float Lerp(float a, float b, float t) => a + ((b - a) * Math.Clamp(t, 0f, 1f));
}
