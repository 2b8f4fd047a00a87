namespace Nightlatch.Host.Rendering;

/// <summary>The window's drawable size in pixels (origin bottom-left, y up), set by the backend; 1920 × 1080 headless.</summary>
public static class Screen
{
    public const int ReferenceWidth = 1920;
    public const int ReferenceHeight = 1080;

    static Screen() => World.RegisterStaticReset(Reset);

    public static int width { get; private set; } = ReferenceWidth;
    public static int height { get; private set; } = ReferenceHeight;

    /// <summary>Dots per inch; 96 on the desktop unless the backend knows better.</summary>
    public static float dpi { get; set; } = 96f;

    public static bool fullScreen { get; set; }

    /// <summary>The part of the screen not covered by notches or bars; the whole screen on the desktop.</summary>
    public static Rect safeArea => new(0, 0, width, height);

    public static void SetSize(int newWidth, int newHeight)
    {
        width = Math.Max(1, newWidth);
        height = Math.Max(1, newHeight);
    }

    public static void Reset()
    {
        SetSize(ReferenceWidth, ReferenceHeight);
        dpi = 96f;
        fullScreen = false;
    }
}
