using System.Numerics;
using LotusCrown;

namespace LotusCrown.Tests.Game.services;

/// <summary>The coin grant as its opener set it up.</summary>
sealed class FakeCoinGrant : ICoinGrantPopup
{
    public int m_giveCoin { get; set; } = 100;
    public Vector3? CoinPos;
    public Action? Done;
    public bool Credited;
    public void SetCoinPos(Vector3 position) => CoinPos = position;
    public void SetCredited() => Credited = true;
    public void SetCallback(Action done) => Done = done;
}
