/*
 * Checks that mouse button edges reach the game even when press and release fall within one frame.
 * The first test reads the symbol table of the shipped Linux library for the functions the queue
 * depends on; the second sends a real click with xdotool and pumps frames until both edges have
 * arrived. Frame and Run are its helpers, for one empty frame with a drain and for an outside
 * program that must succeed.
 */
using System.Diagnostics;
using System.Numerics;
using Nightlatch.App.Tests.Support;
using Nightlatch.Host.Input;
using Nightlatch.Host.Raylib.Input;
using RL = Raylib_cs.Raylib;

namespace Nightlatch.App.Tests.Backend;

[Collection(RunsAlone.Name)]
public sealed class ButtonEventQueueTests(WindowFixture fixture)
{
    [Fact]
    public void The_shipped_Raylib_library_names_the_window_library_functions_the_queue_hooks()
    {
        if (!OperatingSystem.IsLinux()) return;
        var path = Path.Combine(AppContext.BaseDirectory, "runtimes", "linux-x64", "native", "libraylib.so");
        // The invented last name is the control: a missing symbol must read as 0, while a file
        // that is not ELF gives null for the whole result.
        var symbols = ElfSymbols.Read(path, ["glfwGetCurrentContext", "glfwSetMouseButtonCallback", "glfwSetCursorPosCallback", "IsMouseButtonDown", "NoSuchFunction"]);

        Assert.NotNull(symbols);
        Assert.All(symbols.Where(s => s.Key != "NoSuchFunction"), s => Assert.NotEqual(0UL, s.Value));
        Assert.Equal(0UL, symbols["NoSuchFunction"]);
        Assert.Null(ElfSymbols.Read("not an elf file"u8, ["IsMouseButtonDown"]));
    }

    [DisplayFact]
    public void A_click_with_no_time_between_press_and_release_arrives_as_both()
    {
        _ = fixture.Backend;
        if (!OperatingSystem.IsLinux() || SystemTool.OnPath("xdotool") is null) return;
        Assert.True(ButtonEventQueue.Install());
        var reading = new InputReading();
        // A frame into a throwaway reading drains what was queued before, so that only the click
        // below is counted.
        Frame(reading);
        reading = new InputReading();

        // xdotool's click sends the press and the release back to back: Raylib's button state never sees it down.
        Run("xdotool", "search", "--sync", "--onlyvisible", "--pid", Environment.ProcessId.ToString(), "--name", "^Nightlatch$", "mousemove", "--window", "%1", "100", "100", "click", "1");
        // The edges arrive as frames poll the window, so this loops until there are two; after
        // three seconds it gives up and the comparison below fails.
        var watch = Stopwatch.StartNew();
        while (reading.pointerEvents.Count < 2 && watch.Elapsed < TimeSpan.FromSeconds(3)) Frame(reading);

        // xdotool counts y from the top and the queue from the bottom: in a window 720 high, y 100
        // is expected as 620.
        var height = RL.GetScreenHeight();
        Assert.Equal([new PointerButtonEdge(true, new Vector2(100, height - 100)), new PointerButtonEdge(false, new Vector2(100, height - 100))], reading.pointerEvents);
    }

    private static void Frame(InputReading reading)
    {
        // Raylib polls window events in EndDrawing, so even an empty frame lets the queue fill
        // before it is drained.
        RL.BeginDrawing();
        RL.EndDrawing();
        ButtonEventQueue.Drain(reading, RL.GetScreenHeight());
    }

    private static void Run(string program, params string[] args)
    {
        var start = TestDisplay.StartInfo(program, args);
        using var process = Process.Start(start)!;
        // Bounded, because xdotool's search with --sync waits until a matching window turns up.
        Assert.True(process.WaitForExit(10_000));
        Assert.True(process.ExitCode == 0, program + " failed: " + process.StandardError.ReadToEnd());
    }
}
