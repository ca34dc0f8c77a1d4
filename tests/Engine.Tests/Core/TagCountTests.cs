/*
 * Drives one set of tagged objects through a list of named changes and, after each, compares
 * CountActiveWithTag with the number of objects FindGameObjectsWithTag returns. The steps build on
 * one another, so their order matters.
 */
using System;
using System.Numerics;
using Engine.Core;
using Xunit;

namespace Engine.Tests.Core;

/// <summary>The running count of active objects by tag agrees with a walk of the tagged objects through every kind of change.</summary>
public class TagCountTests
{
    private const string Tag = "Piece";

    /// <summary>
    /// Two wrong results that agree would pass here, which is why the test also checks fixed totals
    /// at its start and end. The step's name goes into the message, since the steps share one loop.
    /// </summary>
    private static void AgreesWithAWalk(string when)
    {
        var walked = SceneObject.FindGameObjectsWithTag(Tag).Length;
        Assert.True(walked == SceneObject.CountActiveWithTag(Tag), $"{when}: walked {walked}, counted {SceneObject.CountActiveWithTag(Tag)}");
    }

    [Fact]
    public void TheCountFollowsActivationTagsSpawnsAndDestroys()
    {
        SceneObject parent = null!, child = null!, other = null!, template = null!;
        using var game = TestScenes.Run(s =>
        {
            parent = s.Create("Parent", null, Tag);
            child = new SceneObject("Child", parent.transform, Tag);
            other = s.Create("Other");
            // Made without the builder or a parent in the scene, so it is not counted: the start
            // is 2, Parent and Child. Its own child is inactive, and a copy of it therefore adds
            // one, not two.
            template = new SceneObject("Template", null, Tag);
            new SceneObject("TemplateChild", template.transform, Tag).SetActive(false);
        });
        Assert.Equal(2, SceneObject.CountActiveWithTag(Tag));
        var steps = new (string, Action)[]
        {
            ("parent off", () => parent.SetActive(false)),
            ("child off while parent off", () => child.SetActive(false)),
            ("parent on", () => parent.SetActive(true)),
            ("child on", () => child.SetActive(true)),
            ("other tagged", () => other.tag = Tag),
            ("child untagged", () => child.tag = SceneObject.Untagged),
            ("child tagged again", () => child.tag = Tag),
            ("spawned copy", () => Component.Instantiate(template, Vector3.Zero, Quaternion.Identity)),
            ("spawned under an inactive parent", () =>
            {
                parent.SetActive(false);
                Component.Instantiate(template, parent.transform);
            }),
            ("parent on again", () => parent.SetActive(true)),
            ("child destroyed now", () => Component.DestroyImmediate(child)),
            ("parent destroyed at the frame's end", () => { Component.Destroy(parent); game.Step(); }),
            ("inactive copy's child woken", () =>
            {
                var copy = Component.Instantiate(template, Vector3.Zero, Quaternion.Identity);
                copy.transform.GetChild(0).gameObject.SetActive(true);
            }),
        };
        foreach (var (when, step) in steps)
        {
            step();
            AgreesWithAWalk(when);
        }
        // Other and the first spawned copy make 2, as the copy placed under Parent went with it.
        // The last step adds a copy and its woken child, which makes 4.
        Assert.Equal(4, SceneObject.CountActiveWithTag(Tag));
    }
}
