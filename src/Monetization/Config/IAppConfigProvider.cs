/*
 * Hands the parsed configuration to its consumers; AppConfigProvider supplies defaults when
 * reading fails.
 */
namespace Ostrel_common;

public interface IAppConfigProvider
{
    AppConfig AppConfig { get; }
}
