/*
 * The outcome held in FetchInfo; an unset value reads as Success.
 */
namespace LotusCrown;

public enum LastFetchStatus
{
    Success,
    Failure,
    Pending,
}
