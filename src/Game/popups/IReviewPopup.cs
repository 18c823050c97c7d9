namespace LotusCrown;

/// <summary>The store-review prompt as the result popup opens it: what follows its close.</summary>
public interface IReviewPopup
{
    void SetCloseCallback(Action close);
}
