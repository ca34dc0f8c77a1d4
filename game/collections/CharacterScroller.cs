using System;
using System.Collections;
using System.Collections.Generic;
using Engine.Core;

/// <summary>The carousel of the "CharacterSelection" scene: the characters, with the four skill badges.</summary>
public sealed class CharacterScroller : ItemCarousel<Character>
{
    /// <summary>Distance in world units between neighbouring characters along x.</summary>
    public float characterSpace = 3f;

    /// <summary>The four skill badge objects, shown by the centred character.</summary>
    public SceneObject[] SkillsList = Array.Empty<SceneObject>();

    /// <summary>The copies, in the order of the manager's list.</summary>
    public List<SceneObject> listCharacter => copies;

    /// <summary>The copy at (or snapping to) the centre.</summary>
    public SceneObject? currentCharacter { get => current; set => current = value; }

    /// <summary>The copy that was current before the latest snap.</summary>
    public SceneObject? lastCurrentCharacter { get => last; set => last = value; }

    /// <summary>Whether the current copy is spinning.</summary>
    public bool isCurrentCharacterRotating => isRotating;

    /// <inheritdoc />
    protected override SceneObject[]? Templates => CharacterManager.Instance?.characters;

    /// <inheritdoc />
    protected override int StoredIndex
    {
        get => CharacterManager.Instance?.CurrentCharacterIndex ?? 0;
        set { if (CharacterManager.Instance is { } m) m.CurrentCharacterIndex = value; }
    }

    /// <inheritdoc />
    protected override float Spacing => characterSpace;

    /// <summary>The copy nearest the centre; the earlier one on a tie.</summary>
    public SceneObject? FindCharacterNearestToCenter() => FindNearestToCenter();

    /// <summary>Starts the spin of the current copy.</summary>
    public void StartRotateCurrentCharacter() => StartRotateCurrent();

    /// <summary>Stops the spin of the current copy, turning it back when asked.</summary>
    public void StopRotateCurrentCharacter(bool resetRotation) => StopRotateCurrent(resetRotation);

    /// <summary>Spins a copy until stopped.</summary>
    public IEnumerator CRRotateCharacter(SceneObject item) => CRRotate(item);

    /// <summary>Turns a copy back to its rest orientation.</summary>
    public IEnumerator CRResetCharacterRotation(SceneObject item) => CRResetRotation(item);

    /// <inheritdoc />
    protected override void SetSequence(Character record, int index) => record.characterSequenceNumber = index;

    /// <inheritdoc />
    protected override int Sequence(Character record) => record.characterSequenceNumber;

    /// <inheritdoc />
    protected override string ItemName(Character record) => record.characterName;

    /// <inheritdoc />
    protected override int Price(Character record) => record.price;

    /// <inheritdoc />
    protected override bool IsFree(Character record) => record.isFree;

    /// <inheritdoc />
    protected override bool IsNew(Character record) => record.isNew;

    /// <inheritdoc />
    protected override bool IsUnlocked(Character record) => record.IsUnlocked;

    /// <inheritdoc />
    protected override bool Unlock(Character record) => record.Unlock();

    /// <inheritdoc />
    protected override void ShowBadges(int sequence)
    {
        // The same mapping as the heads-up display's skill widgets: 1 and 5 share the first badge.
        var shown = UIManager.SkillIndex(sequence);
        for (var i = 0; i < SkillsList.Length; i++)
        {
            if (SkillsList[i] != null) SkillsList[i].SetActive(i == shown);
        }
    }
}
