namespace LotusCrown.Platform;

/// <summary>Anything a routine can wait on (a tween, a scene load...): it resumes once this says done.</summary>
public interface IWait
{
    bool KeepWaiting { get; }
}
