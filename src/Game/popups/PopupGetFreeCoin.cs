using System.Numerics;
using LotusCrown.Platform;

namespace LotusCrown;

/// <summary>The coin grant: its coins fly to the counter and credit the amount as they land; coins a purchase has
/// already saved only fly. A grant asked for while one runs waits its turn and runs in the same popup when the
/// running one is done.</summary>
public class PopupGetFreeCoin : PopupCommon, ICoinGrantPopup
{
    public const string ManyCoinsClip = "FreeCoinsMove2";
    public const string OneCoinClip = "FreeCoinMove";
    const float FlightSeconds = 0.5f;
    /// <summary>What a grant credits when its opener names no amount.</summary>
    public const int DefaultCoins = 100;

    public RectTransform? m_coin;
    public RectTransform[] m_coins = Array.Empty<RectTransform>();
    public float m_flyDelay = 0.1f;
    public Vector2 m_sizeDelta = new(40, 40);
    public AnimatorCallback? m_animatorCallback;
    public RectTransform? m_endPoint;
    public RectTransform? m_buttonShop;
    public Label? m_textCoin;
    public AudioClip? m_audioFreeCoinStart;
    public AudioClip? m_audioFreeCoinEnd;
    public Action? m_callback;

    sealed class Request
    {
        public int Coins = DefaultCoins;
        public Action? Done;
        public Vector3? CoinPos;
        /// <summary>The coins are in the profile already; landing only counts them on the counter.</summary>
        public bool Credited;
        public int Frame;
        /// <summary>Its opener has given the done action, the last thing openers set.</summary>
        public bool Sealed;
    }

    Request _current = new();
    readonly Queue<Request> _waiting = new();
    bool _started;
    /// <summary>Coins of the running credited grant that have not landed yet.</summary>
    int _unlanded;
    (Vector2 position, Vector2 size)[] _coinLayout = Array.Empty<(Vector2, Vector2)>();
    (Vector2 position, Vector2 size) _oneCoinLayout;

    /// <summary>Once the grant runs, a new amount is a new request, which waits.</summary>
    public int m_giveCoin
    {
        get => Pending(create: false)?.Coins ?? _current.Coins;
        set => Pending(create: true)!.Coins = value;
    }

    /// <summary>Asks for a grant of its own: sealed at once, so that another opener in the same frame or while
    /// this popup runs queues its coins instead of rewriting these.</summary>
    public static void Ask(ICoinGrantPopup grant, int coins)
    {
        grant.m_giveCoin = coins;
        grant.SetCallback(static () => { });
    }

    public void SetCoinPos(Vector3 position)
    {
        if (Pending(create: false) is { } next && !ReferenceEquals(next, _current)) next.CoinPos = position;
        else MoveCounter(position);
    }

    public void SetCredited() => Pending(create: true)!.Credited = true;

    public void SetCallback(Action done)
    {
        var request = Pending(create: true)!;
        request.Done = done;
        request.Sealed = true;
        if (ReferenceEquals(request, _current)) m_callback = done;
    }

    /// <summary>Adds a done action to the newest grant, after the one its opener gave: popups under a purchase
    /// rewrite their own coin label once the bought coins have landed.</summary>
    public void AddCallback(Action done)
    {
        var request = _waiting.Count > 0 ? _waiting.Last() : _current;
        request.Done += done;
        if (ReferenceEquals(request, _current) && !_started) m_callback += done;
    }

    /// <summary>The request an opener is setting up: the first one until the grant starts or its opener seals it,
    /// then a waiting one made in this frame; null when none is being set up and none is asked for.</summary>
    Request? Pending(bool create)
    {
        if (!_started && !_current.Sealed && _waiting.Count == 0) return _current;
        var last = _waiting.Count > 0 ? _waiting.Last() : null;
        if (last is not null && !last.Sealed && last.Frame == Time.FrameCount) return last;
        if (!create) return null;
        var request = new Request { Frame = Time.FrameCount };
        _waiting.Enqueue(request);
        return request;
    }

    void MoveCounter(Vector3 position)
    {
        if (Live.Is(m_buttonShop)) m_buttonShop.WorldPosition = position;
    }

    protected override void Start()
    {
        base.Start();
        _started = true;
        _current.Done = m_callback; // openers may also set the field itself
        _coinLayout = m_coins.Select(c => (c.AnchoredPosition, c.SizeDelta)).ToArray();
        if (Live.Is(m_coin)) _oneCoinLayout = (m_coin.AnchoredPosition, m_coin.SizeDelta);
        Run();
    }

    void Run()
    {
        _unlanded = _current.Credited ? _current.Coins : 0;
        ShowBalance();
        if (!Live.Is(m_animatorCallback)) return;
        if (m_coins.Length > 0) m_animatorCallback.Play(ManyCoinsClip, ManyCoinFlight);
        else m_animatorCallback.Play(OneCoinClip, OneCoinFlight);
    }

    void ShowBalance()
    {
        if (Live.Is(m_textCoin)) m_textCoin.Text = $"{Shown()}";
    }

    /// <summary>The balance without the credited coins still to land, the running grant's and those waiting.</summary>
    int Shown()
    {
        long unlanded = (_started ? _unlanded : _current.Credited ? _current.Coins : 0) + _waiting.Where(r => r.Credited).Sum(r => (long)r.Coins);
        return (int)Math.Max(0, Static.s_coinCount - unlanded);
    }

    /// <summary>The balance a coin label shows: bought coins already saved count once they have landed.</summary>
    public static int ShownCoins() =>
        PopupController.Instance?.m_popupGetFreeCoin is { ActiveInHierarchy: true } holder && holder.Transform.Children.Count > 0
        && holder.Transform.Children[0].GameObject.GetComponent<PopupGetFreeCoin>() is { } grant && Live.Is(grant)
            ? grant.Shown() : Static.s_coinCount;

    /// <summary>What coin i of n credits of g: ten coins share g exactly, the tenth taking the remainder.</summary>
    public static int ShareOf(int i, int g) => g > 9 ? g / 10 + (i == 9 ? g % 10 : 0) : i < g ? 1 : 0;

    void ManyCoinFlight()
    {
        StopAnimator();
        int g = _current.Coins;
        for (int i = 0; i < m_coins.Length; i++)
        {
            var coin = m_coins[i];
            int share = ShareOf(i, g);
            float delay = i * m_flyDelay;
            Fly(coin, delay, () => Land(share));
        }
        // Exempt from kill-all: leaving the level must not lose coins in flight.
        Tween.DelayedCall(m_flyDelay * m_coins.Length + FlightSeconds, () =>
        {
            if (!Live.Is(this)) return;
            _current.Done?.Invoke();
            Finish();
        }).SetExempt();
    }

    void OneCoinFlight()
    {
        StopAnimator();
        if (!Live.Is(m_coin))
        {
            Land(_current.Coins);
            Finish(thenDone: _current.Done);
            return;
        }
        var done = _current.Done;
        Fly(m_coin, 0, () =>
        {
            Land(_current.Coins);
            Finish(thenDone: done);
        });
    }

    void Fly(RectTransform coin, float delay, Action landed)
    {
        var target = Live.Is(m_endPoint) ? m_endPoint.ScreenPosition : coin.ScreenPosition;
        Tween.To(() => coin.ScreenPosition, p => coin.ScreenPosition = p, target, FlightSeconds)
            .SetDelay(delay).SetEase(Ease.InOutBack).SetTarget(coin).SetExempt();
        Tween.To(() => coin.SizeDelta, s => coin.SizeDelta = s, m_sizeDelta, FlightSeconds)
            .SetDelay(delay).SetTarget(coin).SetExempt()
            .OnComplete(() =>
            {
                if (Live.Is(this)) landed();
            });
    }

    void Land(int coins)
    {
        if (m_audioFreeCoinEnd is not null) FxManager.Instance.PlayFx(m_audioFreeCoinEnd, 1f, 0f);
        if (_current.Credited)
        {
            _unlanded -= coins;
            ObjectManager.Instance?.SetTextCoin();
        }
        else
        {
            Static.s_coinCount = Static.Added(Static.s_coinCount, coins);
            Static.Instance.SaveUserData();
        }
        ShowBalance();
    }

    void StopAnimator()
    {
        if (Live.Is(m_animatorCallback) && m_animatorCallback.GetComponent<Animator>() is { } animator) animator.Enabled = false;
    }

    /// <summary>Closes, or runs the next waiting grant in place. The single coin closes before its done action.</summary>
    void Finish(Action? thenDone = null)
    {
        if (_waiting.Count == 0)
        {
            Close(false);
            thenDone?.Invoke();
            return;
        }
        thenDone?.Invoke();
        _current = _waiting.Dequeue();
        if (_current.CoinPos is { } pos) MoveCounter(pos);
        for (int i = 0; i < m_coins.Length && i < _coinLayout.Length; i++)
            (m_coins[i].AnchoredPosition, m_coins[i].SizeDelta) = _coinLayout[i];
        if (Live.Is(m_coin)) (m_coin.AnchoredPosition, m_coin.SizeDelta) = _oneCoinLayout;
        if (Live.Is(m_animatorCallback) && m_animatorCallback.GetComponent<Animator>() is { } animator) animator.Enabled = true;
        Run();
    }

    public void PlayFreeCoinStart()
    {
        if (m_audioFreeCoinStart is not null) FxManager.Instance.PlayFx(m_audioFreeCoinStart, 1f, 0f);
    }

    public void PlayFreeCoinEnd()
    {
        if (m_audioFreeCoinEnd is not null) FxManager.Instance.PlayFx(m_audioFreeCoinEnd, 1f, 0f);
    }
}
