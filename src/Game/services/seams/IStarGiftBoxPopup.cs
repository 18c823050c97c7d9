namespace LotusCrown;

/// <summary>The star gift box as the free-reward button opens it.</summary>
public interface IStarGiftBoxPopup
{
    void SetFreeBox();
    void SetCallBack(Action done);
}
