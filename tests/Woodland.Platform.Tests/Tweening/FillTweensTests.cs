/*
 * Drives FillTweens against a real UiImage in fixed steps and checks the fill amount, the done
 * callbacks and the count of running fills. xUnit builds a new class instance per test, so no fill
 * carries over from one test to another. Nothing moves until Seconds calls Advance.
 */
using Woodland.Platform.Tweening;
using Woodland.Platform.UI;

namespace Woodland.Platform.Tests.Tweening;

public class FillTweensTests
{
    private const float Tolerance = 1e-4f;
    private readonly TweenFixture _f = new();
    private readonly FillTweens _fills = new();

    private UiImage Image(float fill)
    {
        var image = _f.Object(name: "bar").Add(new UiImage());
        image.FillAmount = fill;
        return image;
    }

    private void Seconds(float seconds)
    {
        for (var t = 0f; t < seconds; t += TweenFixture.Dt) _fills.Advance(TweenFixture.Dt);
    }

    [Fact]
    public void A_fill_runs_from_its_current_amount_and_calls_done_once()
    {
        var image = Image(0.2f);
        var done = 0;
        _fills.Start(image, 1f, 2f, Ease.Linear, () => done++);

        Seconds(1f);
        // Halfway through two seconds: 0.2 + 0.8 * 0.5 = 0.6.
        Assert.Equal(0.6f, image.FillAmount, Tolerance);
        Assert.Equal(0, done);
        Seconds(1f);
        Assert.Equal(1f, image.FillAmount);
        // Advancing past the end shows that done does not fire again.
        Seconds(1f);
        Assert.Equal(1, done);
        Assert.Equal(0, _fills.Count);
    }

    [Fact]
    public void A_new_fill_on_the_same_image_replaces_the_old_one_and_its_done()
    {
        var image = Image(0f);
        var calls = new List<string>();
        _fills.Start(image, 1f, 1f, Ease.Linear, () => calls.Add("first"));
        Seconds(0.5f);

        _fills.Start(image, 0f, 0.5f, Ease.Linear, () => calls.Add("second"));
        Seconds(0.25f);
        // The replacement starts from the 0.5 reached so far, so halfway down to 0 it reads 0.25.
        Assert.Equal(0.25f, image.FillAmount, Tolerance);
        Seconds(1f);
        Assert.Equal(0f, image.FillAmount);
        Assert.Equal(["second"], calls);
    }

    [Fact]
    public void A_done_action_may_start_the_next_fill()
    {
        var image = Image(0f);
        var back = false;
        _fills.Start(image, 1f, 0.5f, Ease.EaseOutExpo, () => _fills.Start(image, 0.5f, 0.5f, Ease.Linear, () => back = true));

        Seconds(0.5f);
        Assert.Equal(1f, image.FillAmount);
        // The finished fill is gone and the one started inside its done action is counted.
        Assert.Equal(1, _fills.Count);
        Seconds(0.5f);
        Assert.Equal(0.5f, image.FillAmount);
        Assert.True(back);
    }
}
