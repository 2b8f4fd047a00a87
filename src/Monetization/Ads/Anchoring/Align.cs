/*
 * Edges an element can keep to; UiSaveAreaAnchor leaves None unmoved.
 */
namespace OstrelSubmodules.OstrelCommon;

public enum Align
{
    None = 0,
    Top = 1,
    Bottom = 2,
    Full = 3,
    FullScreen = 4,
}
