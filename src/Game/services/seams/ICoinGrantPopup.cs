using System.Numerics;

namespace LotusCrown;

/// <summary>The coin-grant popup as its openers set it up: the amount, where the coins fly and what follows.</summary>
public interface ICoinGrantPopup
{
    int m_giveCoin { get; set; }
    void SetCoinPos(Vector3 position);
    /// <summary>The coins are in the saved profile already (a purchase): they only fly, and the counter counts them as they land.</summary>
    void SetCredited();
    /// <summary>Runs once the coins have been credited. The popup may keep <see cref="m_giveCoin"/> as an auto-property.</summary>
    void SetCallback(Action done);
}
