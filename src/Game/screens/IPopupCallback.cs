namespace LotusCrown;

/// <summary>A popup that runs an action once it is done (the pre-registration reward, once claimed).</summary>
public interface IPopupCallback
{
    void SetCallback(Action done);
}
