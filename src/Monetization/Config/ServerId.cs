/*
 * Selects the address that ServerUriProvider.Uri builds: Prod or Alpha.
 */
namespace Ostrel_common;

public enum ServerId
{
    Prod = 0,
    Alpha = 1,
}
