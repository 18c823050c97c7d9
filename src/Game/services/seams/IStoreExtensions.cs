namespace LotusCrown;

/// <summary>Store operations beyond buying: the restore of owned purchases.</summary>
public interface IStoreExtensions
{
    /// <summary>Delivers owned purchases again through the listener, then answers whether the restore worked.</summary>
    void RestoreTransactions(Action<bool> done);
}
