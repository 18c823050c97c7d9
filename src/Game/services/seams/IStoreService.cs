namespace LotusCrown;

/// <summary>The in-app purchase service. It answers its listener on the main thread.</summary>
public interface IStoreService
{
    void Initialize(StoreConfiguration configuration, IStoreListener listener);
}
