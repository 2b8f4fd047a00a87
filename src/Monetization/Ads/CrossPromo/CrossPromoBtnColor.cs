using Nightlatch.Host;
using Ostrel_common;

namespace OstrelSubmodules.OstrelCommon;

/// <summary>The link button colour of one store.</summary>
public sealed class CrossPromoBtnColor
{
    public StoreId _storeId;
    public Color _clr = Color.white;
}
