/*
 * Reports a signal until a test sets the property to false.
 */
using Ostrel_common;

namespace Nightlatch.Monetization.Tests.Support;

public sealed class AlwaysSignal : ISignalService
{
    public bool IsSignalExists { get; set; } = true;
}
