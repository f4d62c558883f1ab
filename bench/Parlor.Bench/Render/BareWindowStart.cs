using System.Diagnostics;
using System.Globalization;
using Parlor.Engine.Raylib;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Parlor.Bench.Render;

/// <summary>
/// The floor for the game's cold start: a bare Raylib-cs window that presents one cleared frame and closes. Prints
/// the milliseconds from the process start to that frame, measured as the game's report measures its
/// <c>firstFrameMs</c>. Run it under xvfb-run, as a fresh process each time.
/// </summary>
public static class BareWindowStart
{
    public static int Run()
    {
        if (!DisplayProbe.HasDisplay())
        {
            Console.Error.WriteLine(DisplayProbe.NoDisplayMessage);
            return 2;
        }
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        RL.SetConfigFlags(ConfigFlags.ResizableWindow);
        RL.InitWindow(450, 800, "bare");
        RL.BeginDrawing();
        RL.ClearBackground(Color.Black);
        RL.EndDrawing();
        double ms;
        using (var process = Process.GetCurrentProcess())
        {
            ms = (DateTime.UtcNow - process.StartTime.ToUniversalTime()).TotalMilliseconds;
        }
        RL.CloseWindow();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"bare window first frame: {ms:0.0} ms after the process start"));
        return 0;
    }
}
