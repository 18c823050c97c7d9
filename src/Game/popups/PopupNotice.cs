using System.Collections;
using System.Numerics;
using LotusCrown.Platform;

namespace LotusCrown;

/// <summary>The game's one notice: a sentence over the scene that shows long enough to be read, fades and closes itself;
/// taps go through. The store and the cloud say through it why they refused (the profile cannot be saved, a purchase
/// would pass the most a profile holds or did not go through, a cloud copy did not read or was not saved), the first
/// map what became of a profile that did not read or may not be written, the share where its picture went, and the level editor why it
/// refused a click. A notice opens over every popup; one that replaces another of another kind still unread shows
/// first, and the other's words come back after it, each for its full time.</summary>
public class PopupNotice : PopupCommon
{
    public const float ShowSeconds = 2.5f, FadeSeconds = 0.3f;
    public const string StoreNoSaveTerm = "Popup_Shop_NoSave", CloudSaveTerm = "Popup_Setting_CloudNoSave", PurchaseFailedTerm = "Popup_Shop_Failed";
    /// <summary>A purchase whose coins or boosters would pass the most a profile holds.</summary>
    public const string CeilingTerm = "Popup_Shop_Ceiling";
    /// <summary>A cloud save the platform could not write (a full disk): the copy saved before is kept.</summary>
    public const string CloudSaveFailedTerm = "Popup_Setting_CloudSaveFailed";

    /// <summary>A cloud copy loaded into the session that the disk refused to save.</summary>
    public const string CloudLoadNoSaveTerm = "Popup_Setting_CloudLoadNoSave";

    /// <summary>A cloud copy that does not read as a whole: nothing is restored from it.</summary>
    public const string CloudLoadUnreadTerm = "Popup_Setting_CloudLoadUnread";

    /// <summary>A cloud load or save whose sign-in failed, or is not tried since one failed: the copy is not touched.</summary>
    public const string CloudLoadSignInTerm = "Popup_Setting_CloudLoadSignIn", CloudSaveSignInTerm = "Popup_Setting_CloudSaveSignIn";

    /// <summary>A profile that did not read, moved aside; its text takes the folder and the name it was kept under.</summary>
    public const string ProfileMovedAsideTerm = "Popup_Profile_MovedAside";

    /// <summary>A profile that could not be used and is kept as it is, so this session saves nothing; its text takes
    /// the folder and the name.</summary>
    public const string ProfileKeptTerm = "Popup_Profile_Kept";

    /// <summary>A profile that reads but that this user may not write (its file or its folder refuses), so this session
    /// saves nothing; its text takes the folder and the name.</summary>
    public const string ProfileNoWriteTerm = "Popup_Profile_NoWrite";

    /// <summary>How long a notice of the profile's file shows: a sentence with a path takes longer to read.</summary>
    public const float LongShowSeconds = 8f;

    // A notice for the game scene that a restart is about to load: this one's host goes with it.
    static string? s_afterRestart;
    static object[] s_afterRestartArgs = Array.Empty<object>();

    public CanvasGroup? m_canvasGroup;
    public Label? m_text;
    /// <summary>The term of the reason shown; the opener sets it before the first step.</summary>
    public string? m_term;
    /// <summary>A line shown as it is in place of the term's text: the editor's refusals, which are the log's own line.</summary>
    public string? m_line;
    bool m_shown;
    Routine? m_seen;
    /// <summary>How long the reason shown has been seen; it is read once this reaches its time.</summary>
    float m_seenSeconds;
    /// <summary>Reasons replaced before they were read, the latest first, one of each kind: each shows again once the one
    /// before it fades.</summary>
    readonly List<(string? term, string? line)> m_waiting = new();

    /// <summary>Opens the notice on the popup host with the reason of <paramref name="term"/>, formatted with
    /// <paramref name="args"/> when there are any.</summary>
    public static void Show(string term, params object[] args) => Open(term, args.Length == 0 ? null : Localization.Format(term, args));

    /// <summary>Opens the notice with <paramref name="line"/> as it is, untranslated. <paramref name="low"/> puts its panel
    /// low on the screen, off the middle where the asker's own popup stands (the editor's Keep: its name field and Save).</summary>
    public static void ShowLine(string line, bool low = false) => Open(null, line, low);

    /// <summary>Where a low notice's panel stands: its centre this far up the screen.</summary>
    public const float LowAt = 0.18f;

    static void Open(string? term, string? line, bool low = false)
    {
        if (PopupController.Instance?.m_popupNotice is not { } holder || !holder.Exists()) return;
        // It answers what the player just did, so it goes over the popups opened since an older notice opened.
        if (holder.ActiveSelf) holder.Transform.SetAsLastSibling();
        else holder.SetActive(true);
        if (holder.Transform.Children.Count == 0 || holder.Transform.Children[0].GameObject.GetComponent<PopupNotice>() is not { } notice) return;
        notice.Replace(term, line);
        notice.Place(low);
    }

    // Where the panel stands as built: every notice but a low one shows there.
    (Vector2 Min, Vector2 Max, Vector2 At)? m_home;

    void Place(bool low)
    {
        if (m_text?.Transform.Parent is not RectTransform panel) return;
        m_home ??= (panel.AnchorMin, panel.AnchorMax, panel.AnchoredPosition);
        (panel.AnchorMin, panel.AnchorMax, panel.AnchoredPosition) = low ? (new(0.5f, LowAt), new(0.5f, LowAt), Vector2.Zero) : m_home.Value;
    }

    /// <summary>Says the newer reason at once, for a full time of its own; the one it replaces comes back after it
    /// unless it was read or is of the same kind.</summary>
    void Replace(string? term, string? line)
    {
        // A reason of the same kind (one term, or the editor's lines) answers the newer tap in the older one's place, so
        // refusals in a row leave one of each kind waiting, never a run of stale lines to play back.
        m_waiting.RemoveAll(w => w.term == term);
        if ((m_term is not null || m_line is not null) && m_term != term && m_seenSeconds < TimeOf(m_term))
            m_waiting.Insert(0, (m_term, m_line));
        Say(term, line);
    }

    void Say(string? term, string? line)
    {
        m_term = term;
        m_line = line;
        if (Live.Is(m_text)) m_text.Text = Shown;
        if (m_shown) TimeFromStart();
    }

    /// <summary>A notice of the profile's file: a sentence with a path, shown as the game starts.</summary>
    static bool OfProfile(string? term) => term is ProfileMovedAsideTerm or ProfileKeptTerm or ProfileNoWriteTerm;

    static float TimeOf(string? term) => OfProfile(term) ? LongShowSeconds : ShowSeconds;

    string Shown => m_line ?? (m_term is { } term ? Localization.GetTranslation(term) : "");

    /// <summary>Shows the notice of <paramref name="term"/> once the next game scene's popup host starts, formatted
    /// with <paramref name="args"/> when there are any.</summary>
    public static void ShowAfterRestart(string term, params object[] args) => (s_afterRestart, s_afterRestartArgs) = (term, args);

    /// <summary>Shows a notice left for this host by <see cref="ShowAfterRestart"/>, once.</summary>
    internal static void ShowWaiting()
    {
        if (s_afterRestart is not { } term || PopupController.Instance is null) return;
        var args = s_afterRestartArgs;
        ResetStatics();
        Show(term, args);
    }

    internal static void ResetStatics() => (s_afterRestart, s_afterRestartArgs) = (null, Array.Empty<object>());

    protected override void Start()
    {
        base.Start();
        if (Live.Is(m_text)) m_text.Text = Shown;
        TimeFromStart();
    }

    void TimeFromStart()
    {
        m_shown = true;
        // A notice replacing another must not keep what was left of its time, nor its fade.
        Tween.Kill(this);
        StopRoutine(m_seen);
        if (m_canvasGroup.Exists()) m_canvasGroup.Alpha = 1;
        m_seenSeconds = 0;
        m_seen = StartRoutine(FadeOnceSeen(TimeOf(m_term), OfProfile(m_term)));
    }

    // Real time: an ad or a paused level may hold game time still. Shown as the game starts, the profile's notice is
    // on the title, then soon under the launch ad and the popups that follow it: for it only the time it can be read on
    // the map counts. Run out on the title, it left a map that said nothing.
    IEnumerator FadeOnceSeen(float seconds, bool whileUncovered)
    {
        while (m_seenSeconds < seconds)
        {
            yield return null;
            if (!whileUncovered || !(IsCovered() || OnTitle())) m_seenSeconds += Time.UnscaledDeltaTime;
        }
        var seq = Tween.Sequence().SetTarget(this).SetUpdate(true);
        if (m_canvasGroup.Exists()) seq.Append(m_canvasGroup.FadeTo(0, FadeSeconds));
        else seq.AppendInterval(FadeSeconds);
        seq.OnComplete(SayNextOrClose);
    }

    void SayNextOrClose()
    {
        if (m_waiting.Count == 0)
        {
            Close(false);
            return;
        }
        var (term, line) = m_waiting[0];
        m_waiting.RemoveAt(0);
        Say(term, line);
    }

    static bool OnTitle() => PopupController.Instance?.m_popupMainImage is { } title && title.Exists() && title.ActiveSelf;

    bool IsCovered()
    {
        if (StandInUi.CoversWindow) return true;
        if (Transform.Parent is not { } holder || holder.Parent is not { } host) return false;
        // Popups opened after this one are drawn over it.
        var holders = host.Children;
        for (int i = holders.Count - 1; i >= 0 && !ReferenceEquals(holders[i], holder); i--)
            if (holders[i].GameObject.ActiveSelf) return true;
        return false;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        Tween.Kill(this);
    }
}
