namespace Nightlatch.Host.Rendering;

/// <summary>
/// The window's drawable size in pixels (origin bottom-left, y up), set by the backend; 1920 × 1080 headless. Each
/// world has its own screen, at the defaults when it starts.
/// </summary>
public static class Screen
{
    public const int ReferenceWidth = 1920;
    public const int ReferenceHeight = 1080;

    private sealed class State
    {
        public int width = ReferenceWidth;
        public int height = ReferenceHeight;
        public float dpi = 96f;
        public bool fullScreen;
    }

    private static readonly PerWorld<State> Current = new(() => new State());

    public static int width => Current.Value.width;
    public static int height => Current.Value.height;

    /// <summary>Width and height in one look-up, for code that reads the size many times a frame.</summary>
    internal static (int width, int height) size
    {
        get
        {
            var state = Current.Value;
            return (state.width, state.height);
        }
    }

    /// <summary>Dots per inch; 96 on the desktop unless the backend knows better.</summary>
    public static float dpi
    {
        get => Current.Value.dpi;
        set => Current.Value.dpi = value;
    }

    public static bool fullScreen
    {
        get => Current.Value.fullScreen;
        set => Current.Value.fullScreen = value;
    }

    /// <summary>The part of the screen not covered by notches or bars; the whole screen on the desktop.</summary>
    public static Rect safeArea
    {
        get
        {
            var state = Current.Value;
            return new(0, 0, state.width, state.height);
        }
    }

    public static void SetSize(int newWidth, int newHeight)
    {
        var state = Current.Value;
        state.width = Math.Max(1, newWidth);
        state.height = Math.Max(1, newHeight);
    }

    public static void Reset()
    {
        SetSize(ReferenceWidth, ReferenceHeight);
        dpi = 96f;
        fullScreen = false;
    }
}
