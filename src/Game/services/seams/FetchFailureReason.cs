/*
 * FetchInfo carries this beside its status; an unset value reads as Invalid.
 */
namespace LotusCrown;

public enum FetchFailureReason
{
    Invalid,
    Throttled,
    Error,
}
