// The service message: placement on the nine screen anchors and hiding after game time.
using System.Numerics;
using PupEngine.Core;
using PupEngine.UI;
using Zelk;

namespace WrenchPup.Tests.Ui;

/// <summary>
/// Checks where the service message sits and when it disappears. Show returns the message so that
/// placement calls can be chained on it, and a repeated Show reuses the same instance, replacing
/// its text and any pending hide. Time is moved by stepping the host, so the waits are exact.
/// </summary>
public sealed class ServiceMessageTests : UiTest
{
    [Theory]
    [InlineData(0, 0f, 1f)]
    [InlineData(4, 0.5f, 0.5f)]
    [InlineData(7, 0.5f, 0f)]
    [InlineData(8, 1f, 0f)]
    public void SetPosition_puts_pivot_and_anchors_on_the_chosen_screen_anchor(int anchor, float x, float y)
    {
        // Indices run row by row from the top left, three to a row: 7 is column 1 of the bottom
        // row, hence (0.5, 0).
        var rect = (LayoutRect)ServiceMessage.Show("Loading").SetPosition(anchor).Transform;
        var expected = new Vector2(x, y);
        Assert.Equal((expected, expected, expected), (rect.Pivot, rect.AnchorMin, rect.AnchorMax));
    }

    [Fact]
    public void A_timed_message_hides_after_game_time_and_showing_again_cancels_the_pending_hide()
    {
        var message = ServiceMessage.Show("Saved", 1f).SetAlligment(2);
        Assert.Equal(BoxAlignment.UpperRight, message.message!.Alignment);
        Host.StepSeconds(0.5f);
        // Shown with no duration half a second into the first one. The next step passes the old
        // one-second deadline, and the message must still be there.
        Assert.Same(message, ServiceMessage.Show("Saved again"));
        Host.StepSeconds(1f);
        Assert.True(message.SceneObject.ActiveSelf);
        Assert.Equal("Saved again", message.message.Value);

        ServiceMessage.Hide(0.5f);
        Host.StepSeconds(0.6f);
        Assert.False(message.SceneObject.ActiveSelf);
        // It never stands in the way of a tap.
        Assert.False(message.GetComponent<CanvasGroup>()!.BlocksRaycasts);
    }
}
