using System.Numerics;
using Nightlatch.Host.UI;

namespace Nightlatch.Host.Rendering;

/// <summary>
/// A UI text to draw: <see cref="lines"/> (already broken and truncated with the installed text measurer) stacked
/// <see cref="lineHeight"/> pixels apart and placed in <see cref="rect"/> (screen pixels, bottom-left origin, y up)
/// by <see cref="alignment"/>, then turned by <see cref="rotation"/> degrees counter-clockwise about
/// <see cref="pivot"/>. <see cref="fontSize"/> is in pixels, the canvas scale applied.
/// </summary>
/// <param name="text">The whole string, for backends that lay text out themselves.</param>
/// <param name="wrap">Whether the lines were wrapped to the rectangle's width.</param>
public readonly record struct TextCommand(
    string text,
    Rect rect,
    Vector2 pivot,
    float rotation,
    float fontSize,
    Color color,
    TextAnchor alignment,
    bool wrap,
    IReadOnlyList<string> lines,
    float lineHeight,
    Text source);
