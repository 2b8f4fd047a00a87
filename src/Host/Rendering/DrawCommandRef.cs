namespace Nightlatch.Host.Rendering;

/// <summary>One step of a render list's draw order: which list, and the index in it.</summary>
public readonly record struct DrawCommandRef(DrawCommandKind kind, int index);
