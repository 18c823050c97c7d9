/*
 * Logs its lifecycle callbacks as "label.step" strings in the order they arrive, so a test can
 * compare the whole sequence with an expected list.
 */
using LotusCrown.Platform;

namespace LotusCrown.Tests.Platform;

/// <summary>A behaviour that writes each of its steps to a shared list.</summary>
public class Recorder : Behaviour
{
    /// <summary>
    /// Assign one list to several recorders to see their steps interleaved; Label then tells them
    /// apart.
    /// </summary>
    public List<string> Steps = new();
    public string Label = "r";
    public int Setting;
    /// <summary>
    /// Stays -1 until Awake runs, which shows whether Setting was assigned before Awake or only in
    /// time for Start.
    /// </summary>
    public int SettingSeenInAwake = -1;
    public int SettingSeenInStart = -1;

    void Add(string step) => Steps.Add($"{Label}.{step}");

    protected internal override void Awake() { SettingSeenInAwake = Setting; Add("Awake"); }
    protected internal override void OnEnable() => Add("OnEnable");
    protected internal override void Start() { SettingSeenInStart = Setting; Add("Start"); }
    protected internal override void Update() => Add("Update");
    protected internal override void LateUpdate() => Add("LateUpdate");
    protected internal override void OnDisable() => Add("OnDisable");
    protected internal override void OnDestroy() => Add("OnDestroy");
}
