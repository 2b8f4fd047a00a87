using System.Numerics;
using Nightlatch.Host;

namespace Nightlatch.Game.Comforts;

/// <summary>
/// Something in the current view that answers a tap: the object that acts on it, a screen point where a tap reaches
/// it (the front-most pick there resolves to it), and its rectangle on the screen.
/// </summary>
public sealed record Interactable(SceneObject receiver, Vector2 tapPoint, Rect screenRect, bool isInterface, int sortingOrder, float distance);
