/*
 * The answer of IRemoteConfigService.CheckDependenciesAsync; Available is zero, so an unset value
 * reads as available.
 */
namespace LotusCrown;

public enum DependencyStatus
{
    Available,
    UnavailableDisabled,
    UnavailableInvalid,
    UnavailableMissing,
    UnavailablePermission,
    UnavailableUpdaterequired,
    UnavailableUpdating,
    UnavailableOther,
}
