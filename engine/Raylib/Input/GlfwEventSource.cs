using System;
using System.Collections.Generic;
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Engine.Controls;

namespace Engine.Raylib.Input;

/// <summary>
/// Takes presses and releases from GLFW's own callbacks, ahead of raylib's, so that a press and its
/// release within one frame are both seen; raylib's callbacks still run after each event. There is
/// one window, so the hook and its queue are process-wide.
/// </summary>
internal sealed unsafe class GlfwEventSource : IInputEventSource
{
    private const int Release = 0, Press = 1;
    private static readonly object Gate = new();
    private static readonly List<InputEvent> Queue = new();
    private static delegate* unmanaged[Cdecl]<nint, int, int, int, void> raylibMouseButton;
    private static delegate* unmanaged[Cdecl]<nint, int, int, int, int, void> raylibKey;
    private static nint* table;

    private GlfwEventSource()
    {
    }

    /// <inheritdoc />
    public Vector2 PointerPosition => RaylibInput.MousePosition();

    /// <summary>
    /// Hooks the window's mouse button and key callbacks, or explains in <paramref name="why"/> why it
    /// could not; on success <paramref name="why"/> says where the callback table was found.
    /// </summary>
    public static GlfwEventSource? TryInstall(out string why)
    {
        var window = GlfwWindow();
        if (window == 0)
        {
            why = "the window's GLFW record is unknown on this system";
            return null;
        }
        if (RaylibCodeRange.Find() is not { } code)
        {
            why = "raylib's code was not found in memory";
            return null;
        }
        var offset = GlfwCallbackBlock.Locate(o => Marshal.ReadIntPtr(window, o), code.Contains);
        if (offset == null)
        {
            why = "the window's callback table was not recognised";
            return null;
        }
        lock (Gate)
        {
            table = (nint*)(window + offset.Value);
            raylibMouseButton = (delegate* unmanaged[Cdecl]<nint, int, int, int, void>)table[GlfwCallbackBlock.MouseButton];
            raylibKey = (delegate* unmanaged[Cdecl]<nint, int, int, int, int, void>)table[GlfwCallbackBlock.Key];
            table[GlfwCallbackBlock.MouseButton] = (nint)(delegate* unmanaged[Cdecl]<nint, int, int, int, void>)&OnMouseButton;
            table[GlfwCallbackBlock.Key] = (nint)(delegate* unmanaged[Cdecl]<nint, int, int, int, int, void>)&OnKey;
            Queue.Clear();
        }
        why = $"callback table at byte {offset.Value} of the window record";
        return new GlfwEventSource();
    }

    /// <inheritdoc />
    public void Drain(List<InputEvent> events)
    {
        lock (Gate)
        {
            events.AddRange(Queue);
            Queue.Clear();
        }
    }

    /// <summary>Puts raylib's own callbacks back, before the window closes.</summary>
    public static void Uninstall()
    {
        lock (Gate)
        {
            if (table == null) return;
            table[GlfwCallbackBlock.MouseButton] = (nint)raylibMouseButton;
            table[GlfwCallbackBlock.Key] = (nint)raylibKey;
            table = null;
            Queue.Clear();
        }
    }

    private static nint GlfwWindow()
    {
        var handle = (nint)Raylib_cs.Raylib.GetWindowHandle();
        if (OperatingSystem.IsLinux()) return handle;
        // On Windows raylib hands out the native window; GLFW keeps its record in a property of it.
        if (OperatingSystem.IsWindows() && handle != 0) return GetPropW(handle, "GLFW");
        return 0;
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void OnMouseButton(nint window, int button, int action, int mods)
    {
        if (button == 0 && action is Press or Release)
        {
            var p = RaylibInput.MousePosition();
            lock (Gate) Queue.Add(action == Press ? InputEvent.PointerDown(p) : InputEvent.PointerUp(p));
        }
        raylibMouseButton(window, button, action, mods);
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void OnKey(nint window, int key, int scancode, int action, int mods)
    {
        if (action is Press or Release && RaylibInput.KeyFor(key) is { } k)
        {
            lock (Gate) Queue.Add(action == Press ? InputEvent.KeyDown(k) : InputEvent.KeyUp(k));
        }
        raylibKey(window, key, scancode, action, mods);
    }

    [DllImport("user32", CharSet = CharSet.Unicode)]
    private static extern nint GetPropW(nint window, string name);
}
