namespace OstrelSubmodules.OstrelCommon;

/// <summary>An error of the consent SDK: a code and a message, shown as "code - message".</summary>
public sealed record FormError(int ErrorCode, string Message)
{
    public override string ToString() => $"{ErrorCode} - {Message}";
}
