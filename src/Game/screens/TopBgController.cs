/*
 * Tints a header of four sky images, a star layer, a turning dial and two drifting clouds from one
 * daylight number. With m_isMain set, OnEnable starts the clouds and coCheckTime, which turns the
 * local hour into a value for SetTopBg. Without it nothing starts by itself: outside calls to
 * InitTopBg give the day look, and calls to SetTopBg move it on. The dial's tween lives in m_seq,
 * which is killed before a new one is built, while colour fades run on their own.
 */
using System.Collections;
using System.Numerics;
using LotusCrown.Platform;

namespace LotusCrown;

/// <summary>
/// The sky header of the map and play screens, tinted by a daylight value: the local clock on the
/// map, the share of moves left in play.
/// </summary>
public class TopBgController : Behaviour
{
    public bool m_isMain;
    public Image? m_topBg;
    public Image? m_topGradation;
    public Image? m_topPyramid1;
    public Image? m_topPyramid2;
    public Image? m_topStar;
    public RectTransform? m_topDayCircle;
    public RectTransform? m_cloudObjc1;
    public RectTransform? m_cloudObjc2;
    public Sequence? m_seq;
    public Routine? m_coCheckTime;

    /// <summary>
    /// The entries of each palette follow the order of Sky, because the loops pair them by index. A
    /// new layer needs a colour in all three arrays.
    /// </summary>
    static readonly Color[] s_day = { Rgb(0, 186, 255), Rgb(255, 255, 255), Rgb(255, 255, 255), Rgb(255, 255, 255) };
    static readonly Color[] s_evening = { Rgb(255, 155, 66), Rgb(255, 250, 179), Rgb(250, 222, 166), Rgb(250, 222, 166) };
    static readonly Color[] s_night = { Rgb(38, 52, 61), Rgb(136, 104, 156), Rgb(166, 198, 250), Rgb(166, 198, 250) };

    static Color Rgb(int r, int g, int b) => Color.FromBytes((byte)r, (byte)g, (byte)b);

    Image?[] Sky => new[] { m_topBg, m_topGradation, m_topPyramid1, m_topPyramid2 };

    /// <summary>
    /// A sequence that SetTopBg made before Start ran is kept.
    /// </summary>
    protected override void Start() => m_seq ??= Tween.Sequence().SetTarget(this);

    protected override void OnEnable()
    {
        if (!m_isMain) return;
        RestartClouds();
        // Hiding the map stops its routines, so each return to the map starts the clock again.
        if (m_coCheckTime is null || m_coCheckTime.IsDone) m_coCheckTime = StartRoutine(nameof(coCheckTime), coCheckTime());
    }

    /// <summary>Tints the header for a daylight value, 1 full day, 0 night; values outside 0..1 are clamped.</summary>
    public void SetTopBg(float value)
    {
        // x is the darkness, 0 at full day and 1 at night. NaN counts as night, since Clamp would
        // let it through.
        float x = 1 - Math.Clamp(float.IsNaN(value) ? 0 : value, 0, 1);
        if (m_topDayCircle.Exists())
        {
            // The dial makes one full turn over x, starting at -90. For x = 0.5 the angle is -270;
            // for x = 1 it is -450, brought back to -90.
            float a = -90 - 360 * x;
            if (a < -360) a += 360;
            var dial = m_topDayCircle;
            float from = dial.LocalEulerAngles.Z;
            float to = from + ShortestTurn(from, a);
            float k = GameData.IsAdsFree ? 350 : 470;
            // The height is 800 at x = 0, 0.5 and 1 and dips in between: at x = 0.25 it is 450
            // when ads-free and 330 otherwise.
            float height = 800 - k * MathF.Abs(MathF.Sin(2 * MathF.PI * x));
            m_seq?.Kill();
            m_seq = Tween.Sequence().SetTarget(this)
                .Append(dial.LocalRotateTo(new Vector3(0, 0, to), 0.5f).SetEase(Ease.Linear))
                .Join(Tween.To(() => dial.SizeDelta, v => dial.SizeDelta = v, new Vector2(1, height), 0.5f).SetEase(Ease.Linear).SetTarget(dial));
        }
        // The stars reach full strength halfway: x = 0.25 gives alpha 0.5, and from x = 0.5 on it
        // stays 1.
        if (m_topStar.Exists()) Fade(m_topStar, Color.White with { A = Math.Min(1, 2 * x) });
        if (!m_topBg.Exists()) return;
        // Below 0.5 there is no palette and the sky keeps its present colours. The day colours
        // come from ShowDay or from the six o'clock branch of coCheckTime.
        var look = x >= 0.6f ? s_night : x >= 0.5f ? s_evening : null;
        if (look is null) return;
        var sky = Sky;
        for (int i = 0; i < sky.Length; i++)
            if (sky[i].Exists()) Fade(sky[i]!, look[i]);
    }

    public void InitTopBg()
    {
        if (m_topDayCircle.Exists()) m_topDayCircle.LocalEulerAngles = new Vector3(0, 0, -90);
        if (m_topStar.Exists()) m_topStar.Color = Color.White with { A = 0 };
        ShowDay();
        m_seq?.Kill();
        if (m_cloudObjc1.Exists() && m_cloudObjc2.Exists()) RestartClouds();
    }

    void ShowDay()
    {
        var sky = Sky;
        for (int i = 0; i < sky.Length; i++)
            if (sky[i].Exists()) sky[i]!.Color = s_day[i];
    }

    /// <summary>
    /// The clouds start 1000 apart and both move 1000 to the left in 30 s, so the second ends where
    /// the first began when the loop jumps back.
    /// </summary>
    void RestartClouds()
    {
        if (!m_cloudObjc1.Exists() || !m_cloudObjc2.Exists()) return;
        Scroll(m_cloudObjc1, 0, -1000);
        Scroll(m_cloudObjc2, 1000, 0);

        static void Scroll(RectTransform cloud, float from, float to)
        {
            // Without this kill, a repeated call would leave two endless loops moving the same
            // cloud.
            Tween.Kill(cloud);
            cloud.AnchoredPosition = new Vector2(from, 0);
            Tween.To(() => cloud.AnchoredPosition.X, v => cloud.AnchoredPosition = cloud.AnchoredPosition with { X = v }, to, 30)
                .SetEase(Ease.Linear).SetLoops(-1, LoopType.Restart).SetTarget(cloud);
        }
    }

    /// <summary>Follows the local clock: the day starts at six, and the header is read again every half hour.</summary>
    IEnumerator coCheckTime()
    {
        while (true)
        {
            int h = Clock.LocalNow.Hour;
            Log.Info($"Sky header: local hour {h}");
            // The size of t becomes the hours since six. Hour 20 gives -14, so x is 14/24 = 0.58,
            // evening; hour 3 gives 3 + 18 = 21, so x is 0.875, night.
            int t = 6 - h;
            if (t > 0) t = h + 18;
            if (t != 0) SetTopBg(1 - MathF.Abs(t) / 24f);
            else
            {
                if (m_topDayCircle.Exists())
                {
                    m_topDayCircle.LocalEulerAngles = new Vector3(0, 0, -90);
                    m_topDayCircle.SizeDelta = new Vector2(1, 800);
                }
                if (m_topStar.Exists()) m_topStar.Color = Color.White with { A = 0 };
                if (m_topBg.Exists())
                {
                    var sky = Sky;
                    for (int i = 0; i < sky.Length; i++)
                        if (sky[i].Exists()) Fade(sky[i]!, s_day[i]);
                }
            }
            yield return new WaitForSeconds(1800);
        }
    }

    static void Fade(Image image, Color color) =>
        Tween.To(() => image.Color, c => image.Color = c, color, 0.5f).SetTarget(image);

    /// <summary>The signed turn from one angle to another that is at most half a circle.</summary>
    internal static float ShortestTurn(float from, float to)
    {
        // The remainder keeps its sign and lies between -360 and 360, so one correction is enough.
        // From 10 to -260 it is -270, which becomes a turn of +90.
        float d = (to - from) % 360;
        if (d > 180) d -= 360;
        if (d < -180) d += 360;
        return d;
    }
}
