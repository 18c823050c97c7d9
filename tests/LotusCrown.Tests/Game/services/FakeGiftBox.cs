using LotusCrown;

namespace LotusCrown.Tests.Game.services;

/// <summary>The star gift box as its opener set it up.</summary>
sealed class FakeGiftBox : IStarGiftBoxPopup
{
    public bool Free;
    public Action? Done;
    public void SetFreeBox() => Free = true;
    public void SetCallBack(Action done) => Done = done;
}
