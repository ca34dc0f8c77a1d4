using System;
using System.Numerics;
using Raylib_cs;

namespace Bench;

/// <summary>
/// A bare raylib window program, run as a child process of the bench (<c>--bare-window SECONDS</c>) to set
/// the launch and memory figures beside the app: the same window flags and size, a similar scene (a line of
/// trunk-like cylinders with branches, a runner's boxes, a row of texts and rounded panels) at 60 frames a
/// second. It writes "first frame" on stderr when its first frame is shown and quits after the given seconds.
/// </summary>
internal static class BareWindowProgram
{
    /// <summary>Line written on stderr once the first frame is shown.</summary>
    public const string FirstFrameLine = "first frame";

    public static int Run(double seconds)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint | ConfigFlags.Msaa4xHint);
        Raylib.InitWindow(540, 960, "bare raylib");
        if (!Raylib.IsWindowReady()) return 1;
        Raylib.SetTargetFPS(60);
        var camera = new Camera3D { Position = new Vector3(-6, 4, 0), Target = new Vector3(4, 0, 0), Up = Vector3.UnitY, FovY = 60, Projection = CameraProjection.Perspective };
        var start = Raylib.GetTime();
        var first = true;
        while (!Raylib.WindowShouldClose())
        {
            var t = (float)(Raylib.GetTime() - start);
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Color(135, 206, 235, 255));
            Raylib.BeginMode3D(camera);
            for (var i = 0; i < 40; i++)
            {
                var x = i * 1.2f - (t * 4f % 1.2f);
                Raylib.DrawCylinderEx(new Vector3(x, 0, 0), new Vector3(x + 1.1f, 0, 0), 1f, 1f, 12, new Color(120, 80, 50, 255));
                if (i % 3 == 0) Raylib.DrawCube(new Vector3(x, 1.6f, 0), 0.3f, 1.4f, 0.3f, new Color(60, 140, 60, 255));
            }
            Raylib.DrawCube(new Vector3(0, 1.4f, 0), 0.5f, 0.8f, 0.4f, Color.Orange);
            Raylib.DrawSphere(new Vector3(0, 2.0f, 0), 0.3f, Color.Beige);
            Raylib.EndMode3D();
            for (var i = 0; i < 6; i++) Raylib.DrawRectangleRounded(new Rectangle(20 + (i % 3) * 170, 20 + (i / 3) * 110, 160, 90), 0.4f, 12, new Color(40, 40, 90, 200));
            Raylib.DrawText("QUARTERTURN", 60, 300, 60, Color.White);
            Raylib.DrawText("TAP TO START", 140, 600, 40, Color.White);
            Raylib.EndDrawing();
            if (first)
            {
                first = false;
                Console.Error.WriteLine(FirstFrameLine);
            }
            if (t >= seconds) break;
        }
        Raylib.CloseWindow();
        return 0;
    }
}
