using Nightlatch.Host;

namespace Ostrel_common;

/// <summary>The developer panels' service: made from its template when the composition root hands one in.</summary>
public sealed class CheatService : Behaviour;
