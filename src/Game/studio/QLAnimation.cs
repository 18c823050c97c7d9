using System.Collections;
using System.Globalization;
using LotusCrown.Platform;

namespace LotusCrown;

/// <summary>Rolls the number shown by a label towards a target, one step a frame.</summary>
public class QLAnimation : QLSingleton<QLAnimation>
{
    List<ITextLabel> _runningObjects = new();
    List<ITextLabel> _killObjects = new();

    /// <summary>Lives with its scene: creates its lists and nothing more.</summary>
    protected override void Awake()
    {
        _runningObjects = new List<ITextLabel>();
        _killObjects = new List<ITextLabel>();
    }

    public void AnimateNumberText(ITextLabel label, int fromValue, int toValue, float duration, string format = "N0")
        => Animate(label, fromValue, toValue, duration, format);

    public void AnimateNumberRichText(ITextLabel label, int fromValue, int toValue, float duration, string format = "N0")
        => Animate(label, fromValue, toValue, duration, format);

    void Animate(ITextLabel label, int fromValue, int toValue, float duration, string format)
    {
        // No time to roll: the next frame shows the target.
        int step = duration > 0f ? (int)((toValue - fromValue) / (duration * 60f)) : toValue - fromValue;
        if (step == 0)
        {
            if (fromValue == toValue) return;
            step = fromValue < toValue ? 1 : -1;
        }
        if (_runningObjects.Contains(label)) _killObjects.Add(label);
        _runningObjects.Add(label);
        StartRoutine(Roll(label, fromValue, toValue, step, format));
    }

    // One routine per roll, so an older roll always steps before a newer one on the same label.
    IEnumerator Roll(ITextLabel label, int value, int toValue, int step, string format)
    {
        while (true)
        {
            yield return null;
            if (!LabelText.IsLive(label)) yield break;
            if (_killObjects.Remove(label))
            {
                _runningObjects.Remove(label);
                yield break;
            }
            value += step;
            bool finished = step > 0 ? value >= toValue : value <= toValue;
            if (finished) value = toValue;
            label.Text = value.ToString(format, CultureInfo.CurrentCulture);
            if (finished)
            {
                _runningObjects.Remove(label);
                yield break;
            }
        }
    }
}
