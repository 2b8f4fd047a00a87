namespace OstrelSubmodules.OstrelCommon;

/// <summary>Marks a registered type that the container creates as soon as it has been built.</summary>
public sealed record EagerService(Type ServiceType);
