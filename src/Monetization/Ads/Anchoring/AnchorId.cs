namespace OstrelSubmodules.OstrelCommon;

/// <summary>Nine points of a view: rows 0-2 top, 3-5 middle, 6-8 bottom; columns left, centre, right.</summary>
public enum AnchorId
{
    TopLeft = 0,
    TopCenter = 1,
    TopRight = 2,
    MiddleLeft = 3,
    MiddleCenter = 4,
    MiddleRight = 5,
    BottomLeft = 6,
    BottomCenter = 7,
    BottomRight = 8,
}
