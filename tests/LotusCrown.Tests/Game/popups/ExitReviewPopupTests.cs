/*
 * Checks what each answer to the review popup stores and that it runs the opener's callback once,
 * and that the back key on the map opens and closes the exit popup.
 */
using LotusCrown.Platform;
using Xunit;

namespace LotusCrown.Tests.Game.popups;

public class ExitReviewPopupTests : IDisposable
{
    readonly PopupScene _s = new();

    public void Dispose() => _s.Dispose();

    static PopupController Host => PopupController.Instance!;

    [Theory]
    [InlineData("rate", 20, 1)]
    [InlineData("later", 0, 0)]
    [InlineData("close", 0, 0)]
    [InlineData("no thanks", 20, 1)]
    public void Each_answer_records_and_runs_the_openers_close_once(string answer, int count, int id)
    {
        // Starting from 20 separates the outcomes: rating and refusing keep the count, while
        // putting it off or closing resets it to 0.
        Prefs.SetInt(PopupReview.ReviewCountKey, 20);
        var review = PopupScene.Open<PopupReview>(Host.m_popupReview);
        int closed = 0;
        review.SetCloseCallback(() => closed++);
        _s.Frames();
        Action press = answer switch
        {
            "rate" => review.OnRate,
            "later" => review.OnRemindLater,
            "close" => () => _s.Back(),
            _ => review.OnNoThanks,
        };
        press();
        // The second press comes when the review is already answered and must not run the callback
        // again.
        press();
        Assert.Equal(count, Prefs.GetInt(PopupReview.ReviewCountKey, 0));
        Assert.Equal(id, Prefs.GetInt(PopupReview.ReviewIdKey, 0));
        Assert.Equal(1, closed);
        Assert.False(Host.m_popupReview!.ActiveSelf);
    }

    [Fact]
    public void The_back_key_on_the_map_opens_the_exit_and_again_closes_it()
    {
        _s.Back();
        Assert.True(Host.m_popupExit!.ActiveSelf);
        _s.Back();
        Assert.False(Host.m_popupExit.ActiveSelf);
        // A second back press only dismisses the exit popup; it does not confirm the exit.
        Assert.False(Application.IsQuitting);
    }
}
