/*
 * Start reads the reward's kind and amount from the configuration and shows them; OnGetBonus then
 * grants that same pair. Kinds 0 to 2 are credited on the spot, saved, and followed by the
 * callback and the close. Kind 3 is coins: it goes to the coin grant popup, and this popup stays
 * open until that grant reports done.
 */
using LotusCrown.Platform;

namespace LotusCrown;

/// <summary>The one-time pre-registration reward; its kind and amount come from remote configuration.</summary>
public class PopupAdvancedReservation : PopupCommon
{
    public Image? m_imageItem;
    public Label? m_textItemCount;
    public AudioClip? m_dailyBonus;
    public int m_randNum = -1;
    public int m_itemCount;
    public string[] m_itemName = RewardTable.Names();
    public Action? m_callback;

    public void SetCallback(Action callback) => m_callback = callback;

    protected override void Start()
    {
        base.Start();
        if (m_dailyBonus is not null) FxManager.Instance.PlayFx(m_dailyBonus, 1f, 0f);
        var config = ConfigManager.Instance;
        m_randNum = config.ADVANCED_RESERVATION_ITEM;
        m_itemCount = config.ADVANCED_RESERVATION_COUNT;
        // A kind outside the name table, or one without a sprite, leaves the image and label as
        // they were; both fields above are already set by then.
        if (m_randNum < 0 || m_randNum >= m_itemName.Length || Services.Glue.FindSprite(m_itemName[m_randNum]) is not { } sprite) return;
        if (Live.Is(m_imageItem)) m_imageItem.Sprite = sprite;
        if (Live.Is(m_textItemCount)) m_textItemCount.Text = $"+{m_itemCount}";
    }

    public void OnGetBonus()
    {
        GameData.IsGetReservationReward = true;
        string? label = m_randNum switch
        {
            0 => "Hammer Reward {0}",
            1 => "LineBomb Reward {0}",
            2 => "RainBow Reward {0}",
            _ => null,
        };
        if (m_randNum == 3)
        {
            OnGetFreeCoin();
            return;
        }
        if (label is not null)
        {
            RewardTable.Credit(m_randNum, m_itemCount);
            ObjectManager.Instance?.AnalyticsLogEvent("Advanced Reservation", "Get", string.Format(label, m_itemCount), 0);
        }
        Static.Instance.SaveUserData();
        m_callback?.Invoke();
        Close();
    }

    public void OnGetFreeCoin()
    {
        if (PopupController.Instance?.m_popupGetFreeCoin is not { } holder || !holder.Exists()) return;
        holder.SetActive(true);
        // Activating the holder is what creates its popup as child 0, so the child is looked up
        // only afterwards.
        if (holder.Transform.Children.Count == 0) return;
        ObjectManager.Instance?.AnalyticsLogEvent("Advanced Reservation", "Get", $"Coin Reward {m_itemCount}", 0);
        if (holder.Transform.Children[0].GameObject.GetComponent<PopupGetFreeCoin>() is not { } grant) return;
        // The amount must come before SetCallback, which seals the request: an amount set later
        // would start another grant.
        grant.m_giveCoin = m_itemCount;
        grant.SetCallback(() =>
        {
            m_callback?.Invoke();
            if (Live.Is(this)) Close();
        });
    }
}
