/*
 * Checks which UiScreen components count as up, and in which order they are listed. The Screens
 * method builds one fixed tree, a test changes it, runs a frame, and compares the screen names
 * joined into one string. Drawing order means canvases by sorting order, then depth first by
 * sibling within a canvas, with a nested canvas after the content of the one around it. The last
 * name is also what TopScreen must give. Two of the tests make a chain of changes on one run, so
 * their steps depend on those before.
 */
using System;
using System.Collections.Generic;
using System.Linq;
using Engine.Core;
using Engine.UI;
using Xunit;

namespace Engine.Tests.UI;

public class UiScreensUpTests
{
    // Canvas "Back" (order 0) holds Start, then Panels with Settings and a deep Shop under Folder, then a
    // nested canvas with Nested (a canvas of its own: the outer one's fading does not reach it); canvas
    // "Front" (order 5, made first) holds Overlay.
    private static UiRun Screens(out Dictionary<string, SceneObject> objects)
    {
        // A local stands in for the out parameter, which C# does not let a lambda or local
        // function capture.
        var made = new Dictionary<string, SceneObject>();
        var run = new UiRun(s =>
        {
            var front = UiBuilder.Canvas(s, "Front", sortingOrder: 5);
            var back = UiBuilder.Canvas(s, "Back");
            // Makes an object with a screen of the same name and files it under that name, so
            // tests can reach it by key. Front and Back are not filed, so tests look them up
            // through the runtime.
            SceneObject Screen(UiParent parent, string name)
            {
                var o = UiBuilder.Rect(parent, name, 0, 0, 100, 100).gameObject;
                o.AddComponent<UiScreen>().screenName = name;
                made[name] = o;
                return o;
            }
            Screen(front, "Overlay");
            Screen(back, "Start");
            var panels = UiBuilder.Rect(back, "Panels", 0, 0, 500, 500).gameObject;
            made["Panels"] = panels;
            Screen(panels, "Settings");
            var folder = UiBuilder.Rect(panels, "Folder", 0, 0, 200, 200).gameObject;
            made["Folder"] = folder;
            Screen(folder, "Shop");
            var nested = UiBuilder.Canvas("Inner", parent: back.transform);
            made["Inner"] = nested.gameObject;
            Screen(nested, "Nested");
        });
        objects = made;
        return run;
    }

    /// <summary>
    /// One joined string lets a single comparison check both which screens are up and their order.
    /// </summary>
    private static string Up(UiRun run) => string.Join(",", run.Runtime.Ui.ScreensUp().Select(x => x.screenName));

    /// <summary>
    /// The first value is a label that the switch below turns into a change. "none" has no case and
    /// leaves the tree alone, and so would a label without a case, so a new row needs one of its
    /// own.
    /// </summary>
    public static TheoryData<string, string> Changes => new()
    {
        { "none", "Start,Settings,Shop,Nested,Overlay" },
        { "panels off", "Start,Nested,Overlay" },
        { "folder faded", "Start,Settings,Nested,Overlay" },
        { "panels faded a little", "Start,Settings,Shop,Nested,Overlay" },
        { "back faded", "Nested,Overlay" },
        { "group off", "Start,Settings,Shop,Nested,Overlay" },
        { "inner canvas off", "Start,Settings,Shop,Overlay" },
        { "start screen off", "Settings,Shop,Nested,Overlay" },
        { "start moved last", "Settings,Shop,Start,Nested,Overlay" },
        { "front under", "Overlay,Start,Settings,Shop,Nested" },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void ScreensUpAreTheActiveUnfadedOnesInDrawingOrder(string change, string expected)
    {
        using var run = Screens(out var o);
        switch (change)
        {
            case "panels off": o["Panels"].SetActive(false); break;
            // An alpha of 0 takes away the screens beneath the group, while 0.5 in the next case
            // leaves them up: only complete fading counts.
            case "folder faded": o["Folder"].AddComponent<CanvasGroup>().alpha = 0f; break;
            case "panels faded a little": o["Panels"].AddComponent<CanvasGroup>().alpha = 0.5f; break;
            // Start, Settings and Shop go with Back's own canvas, but Nested stays, since fading
            // stops at the inner canvas.
            case "back faded": run.Runtime.FindByName("Back", false)!.AddComponent<CanvasGroup>().alpha = 0f; break;
            case "group off":
                // A disabled group must be ignored even at alpha 0, so Shop stays up.
                var group = o["Folder"].AddComponent<CanvasGroup>();
                group.alpha = 0f;
                group.enabled = false;
                break;
            case "inner canvas off": o["Inner"].GetComponent<Canvas>()!.enabled = false; break;
            case "start screen off": o["Start"].GetComponent<UiScreen>()!.enabled = false; break;
            // Start becomes the last child of Back, even after Inner, yet Nested is still expected
            // behind it in the list, because a nested canvas draws after the outer canvas's own
            // content.
            case "start moved last": o["Start"].transform.SetAsLastSibling(); break;
            case "front under": run.Runtime.FindByName("Front", false)!.GetComponent<Canvas>()!.sortingOrder = -1; break;
        }
        run.Step();

        Assert.Equal(expected, Up(run));
        Assert.Equal(expected.Split(',').Last(), run.Runtime.Ui.TopScreen()?.screenName);
    }

    [Fact]
    public void TwoScreensOnOneObjectKeepTheirComponentOrderUnderItsChildren()
    {
        using var run = Screens(out var o);
        // PanelsB is added before PanelsA, so sorting by name would give the wrong answer. Both
        // come before Settings, as an object's own screens precede those of its children.
        var second = o["Panels"].AddComponent<UiScreen>();
        second.screenName = "PanelsB";
        var first = o["Panels"].AddComponent<UiScreen>();
        first.screenName = "PanelsA";
        run.Step();

        Assert.Equal("Start,PanelsB,PanelsA,Settings,Shop,Nested,Overlay", Up(run));
    }

    // Each change is made on the same run after the screens were asked for, so what was found for a screen
    // before (its canvas) must give way to what the tree holds after.
    [Fact]
    public void ScreensFollowTheirObjectsAcrossCanvasesAsTheTreeChanges()
    {
        using var run = Screens(out var o);
        var front = run.Runtime.FindByName("Front", false)!;
        // The changes are lambdas so that their lookups happen when the step runs: the canvas
        // destroyed in the fourth step exists only once the third has added it. Each expected list
        // assumes the steps above it. With order 9 the folder's canvas passes Front's 5, which
        // moves Shop behind Overlay.
        var steps = new (string Change, Action Make, string Expected)[]
        {
            ("shop moved to the front canvas", () => o["Shop"].transform.SetParent(front.transform, false), "Start,Settings,Nested,Overlay,Shop"),
            ("shop moved back under the folder", () => o["Shop"].transform.SetParent(o["Folder"].transform, false), "Start,Settings,Shop,Nested,Overlay"),
            ("the folder made a canvas drawn on top", () => o["Folder"].AddComponent<Canvas>().sortingOrder = 9, "Start,Settings,Nested,Overlay,Shop"),
            ("the folder's canvas destroyed", () => Component.Destroy(o["Folder"].GetComponent<Canvas>()!), "Start,Settings,Shop,Nested,Overlay"),
            ("the inner canvas's object destroyed", () => Component.Destroy(o["Inner"]), "Start,Settings,Shop,Overlay"),
        };
        // Asking before the first change matters, as it gives the steps an earlier answer that
        // could go stale.
        Assert.Equal("Start,Settings,Shop,Nested,Overlay", Up(run));
        foreach (var (change, make, expected) in steps)
        {
            make();
            run.Step();
            // Uses Assert.True for the sake of its message, which says after which step the list
            // went wrong.
            Assert.True(expected == Up(run), $"after {change}: {Up(run)}");
        }
    }

    // Screens leave and come back as their objects and components are turned off and on, spawned and destroyed.
    [Fact]
    public void ScreensComeAndGoWithTheirObjectsAndComponents()
    {
        using var run = Screens(out var o);
        var start = o["Start"].GetComponent<UiScreen>()!;
        // Set by the step that spawns the copy and used by the one after it, so those two must
        // keep their order.
        SceneObject? copy = null;
        // The steps build on one another. The copy lands after Folder among the children of
        // Panels, hence two Shops in a row; losing its screen component takes one away though the
        // copied object remains. Once the first Shop is destroyed too, none is left.
        var steps = new (string Change, Action Make, string Expected)[]
        {
            ("panels off", () => o["Panels"].SetActive(false), "Start,Nested,Overlay"),
            ("panels on again", () => o["Panels"].SetActive(true), "Start,Settings,Shop,Nested,Overlay"),
            ("start screen disabled", () => start.enabled = false, "Settings,Shop,Nested,Overlay"),
            ("start screen enabled again", () => start.enabled = true, "Start,Settings,Shop,Nested,Overlay"),
            ("a copy of the shop spawned under the panels", () => copy = Component.Instantiate(o["Shop"], o["Panels"].transform), "Start,Settings,Shop,Shop,Nested,Overlay"),
            ("the copy's screen destroyed", () => Component.Destroy(copy!.GetComponent<UiScreen>()!), "Start,Settings,Shop,Nested,Overlay"),
            ("the shop destroyed", () => Component.DestroyImmediate(o["Shop"]), "Start,Settings,Nested,Overlay"),
            ("a screen added to the folder", () => o["Folder"].AddComponent<UiScreen>().screenName = "Folder", "Start,Settings,Folder,Nested,Overlay"),
        };
        foreach (var (change, make, expected) in steps)
        {
            make();
            // A frame passes before the check, which gives Destroy the time to take effect.
            run.Step();
            Assert.True(expected == Up(run), $"after {change}: {Up(run)}");
        }
    }
}

