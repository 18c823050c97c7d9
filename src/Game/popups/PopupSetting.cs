using LotusCrown.Platform;

namespace LotusCrown;

/// <summary>The settings popup, on the map and in a level: music and sound switches, the privacy link, the
/// supporters, the consent withdrawal, the cloud copy of the progress and, in a level, the way out or a replay.</summary>
public class PopupSetting : PopupCommon
{
    /// <summary>On means music is switched off.</summary>
    public Toggle? m_toggleBgm;
    /// <summary>On means sound effects are switched off.</summary>
    public Toggle? m_toggleFx;
    public Image? m_imageBgm;
    public Image? m_imageFx;
    public bool m_isInGame;
    public GameObject? m_buttonEditor;
    public GameObject? m_buttonWithdrawConsent;
    public GameObject? m_buttonSave;
    public GameObject? m_buttonLoad;
    public RectTransform? m_scrollRect;

    protected override void Start()
    {
        base.Start();
        if (m_buttonEditor.Exists()) m_buttonEditor.SetActive(false);
        // Shown as stored, without the click and the writes of a player's tap.
        if (Live.Is(m_toggleBgm)) m_toggleBgm.SetIsOnWithoutNotify(Prefs.GetInt(PrefKeys.BgmOn, 1) == 0);
        if (Live.Is(m_toggleFx)) m_toggleFx.SetIsOnWithoutNotify(Prefs.GetInt(PrefKeys.FxOn, 1) == 0);
        if (Live.Is(m_imageBgm)) m_imageBgm.GameObject.SetActive(Prefs.GetInt(PrefKeys.BgmOn, 1) != 0);
        if (Live.Is(m_imageFx)) m_imageFx.GameObject.SetActive(Prefs.GetInt(PrefKeys.FxOn, 1) != 0);
        if (m_buttonWithdrawConsent.Exists()) m_buttonWithdrawConsent.SetActive(GameData.IsLocaleEU);
    }

    public void OnClickBgm(bool isOn)
    {
        FxManager.Instance.PlayClick();
        if (!Live.Is(m_imageBgm)) return;
        var bgm = BgmManager.Instance;
        if (isOn)
        {
            Log("BgmOff");
            Prefs.SetInt(PrefKeys.BgmOn, 0);
            bgm.StopBgm();
        }
        else
        {
            Log("BgmOn");
            Prefs.SetInt(PrefKeys.BgmOn, 1);
            bgm.PlayBgm(m_isInGame ? bgm.m_bgm2 : bgm.m_bgm1);
        }
        Prefs.Save();
        m_imageBgm.GameObject.SetActive(!isOn);
    }

    public void OnClickFx(bool isOn)
    {
        FxManager.Instance.PlayClick();
        if (!Live.Is(m_imageFx)) return;
        Prefs.SetInt(PrefKeys.FxOn, isOn ? 0 : 1);
        Log(isOn ? "FxOff" : "FxOn");
        m_imageFx.GameObject.SetActive(!isOn);
    }

    static void Log(string label) => ObjectManager.Instance?.AnalyticsLogEvent("Setting", "Click", label, 0);

    public void OnCloudSave()
    {
        var cloud = PlayCloudDataManager.Instance;
        if (cloud.isProcessing) return;
        // A profile that cannot be saved is not the player's progress (an unreadable file gives an empty one), or not
        // for long; nor is the empty one that replaced a damaged file. Copied out, it would replace a good cloud copy.
        // A load still works, and is the way back.
        string? refused = Prefs.MovedAside ? "this session's profile started empty in place of a damaged one"
            : !Prefs.CanSaveNow() ? "the profile cannot be saved on this device" : null;
        if (refused is not null)
        {
            Platform.Log.Warning($"The cloud save is refused: {refused}, so the cloud copy is kept as it is");
            PopupNotice.Show(PopupNotice.CloudSaveTerm);
            return;
        }
        Indicator.Instance?.Show();
        cloud.SaveToCloud(CloudSaveData.Build(ObjectManager.Instance?.m_releaseMapCount ?? 0));
    }

    public void OnCloudLoad()
    {
        var cloud = PlayCloudDataManager.Instance;
        if (cloud.isProcessing) return;
        Indicator.Instance?.Show();
        cloud.LoadFromCloud(ApplyCloudData);
    }

    /// <summary>Writes the loaded copy into the store and saves it before anything else runs, so a kill at any moment
    /// leaves the old profile or the restored one; then restarts from the start-up scene, also when nothing was read.
    /// A restore the disk refuses plays on in memory, and the player is told it is not saved; so is a copy that does not read.</summary>
    public static void ApplyCloudData(string? text)
    {
        bool restored = CloudSaveData.Apply(text, ObjectManager.Instance?.m_releaseMapCount ?? 0, out bool unread);
        Prefs.Save();
        if (unread) PopupNotice.ShowAfterRestart(PopupNotice.CloudLoadUnreadTerm);
        else if (restored && !Prefs.CanSave)
        {
            Platform.Log.Warning("The cloud copy is loaded for this session, but the profile could not be saved on this device; a kill or a close loses it unless a later save goes through");
            PopupNotice.ShowAfterRestart(PopupNotice.CloudLoadNoSaveTerm);
        }
        SceneManager.LoadScene(Splash.SceneName);
    }

    public void BackToLevel()
    {
        if (ObjectManager.Instance is not { } om) return;
        FxManager.Instance.PlayClick();
        om.AnalyticsLogEvent("SettingInGame", "Click", "BackToLevel", 0);
        Close(false);
        om.BackToLevel();
    }

    public void Replay()
    {
        if (ObjectManager.Instance is not { } om) return;
        FxManager.Instance.PlayClick();
        om.AnalyticsLogEvent("SettingInGame", "Click", "Replay", 0);
        var rules = Static.s_missionSetting;
        om.SendResult(Static.s_currentLevel, PuzzleManager.Instance?.m_getScore ?? 0, rules.m_moveCount,
            rules.m_limitMoveCount - rules.m_moveCount, "REPLAY");
        AdsManager.Instance.ShowInterstitialAds(AdsManager.Placement.Game, _ => { });
        Close(false);
        om.ForwardToGame(false, null, BlockType.None);
    }

    public void GoToEditor() => ObjectManager.Instance?.ForwardToStageEditor();

    public void OnShowSupporters()
    {
        if (PopupController.Instance?.m_popupSupporters is { } holder && holder.Exists()) holder.SetActive(true);
    }

    public void OnOpenUrl()
    {
        ObjectManager.Instance?.OpenPrivacyPolicy();
    }

    public void OnWithdrawConsent()
    {
        var host = PopupController.Instance;
        if (host?.m_popupWithdrawConsent is not { } holder || !holder.Exists()) return;
        holder.SetActive(true);
        if (holder.Transform.Children.Count == 0 || holder.Transform.Children[0].GameObject.GetComponent<WithdrawConsentPopup>() is not { } confirm) return;
        confirm.SetButtons(() =>
        {
            // Stored at once, so a restart asks again too.
            GameData.IsAcceptedStipulationEU = false;
            holder.SetActive(false);
            if (Live.Is(this)) Close();
            if (host.m_popupStipulationEU is { } eu && eu.Exists()) eu.SetActive(true);
        });
    }
}
