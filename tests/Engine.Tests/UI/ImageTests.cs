/*
 * Checks how an Image limits its fill amount, splits its rectangle into filled and unfilled parts,
 * and fits a sprite whose aspect differs from its own. The scene tests build the image inside the
 * UiScene.Start callback and read the computed rectangles once Start has returned, with no further
 * step.
 */
using Hearthvale.Engine.UI;

namespace Hearthvale.Engine.Tests.UI;

public class ImageTests
{
    [Theory]
    [InlineData(1.5f, 1f)]
    [InlineData(-0.3f, 0f)]
    [InlineData(float.NaN, 0f)]
    [InlineData(0.75f, 0.75f)]
    public void The_fill_amount_is_clamped_to_zero_to_one(float set, float expected)
    {
        // NaN needs its own handling to become 0, because Math.Clamp would pass it through.
        var image = new Image { FillAmount = set };
        Assert.Equal(expected, image.FillAmount);
    }

    /// <summary>
    /// The image covers x 860 to 1060 and y 490 to 590, so a quarter fill is 50 wide or 25 high.
    /// From the right it starts at 1060 - 50 = 1010, from the bottom at 590 - 25 = 565. A radial
    /// fill keeps the whole rectangle and reports an empty unfilled one.
    /// </summary>
    [Theory]
    [InlineData(ImageFill.Horizontal, FillOrigin.Left, 860, 490, 50, 100, 910, 490, 150, 100)]
    [InlineData(ImageFill.Horizontal, FillOrigin.Right, 1010, 490, 50, 100, 860, 490, 150, 100)]
    [InlineData(ImageFill.Vertical, FillOrigin.Bottom, 860, 565, 200, 25, 860, 490, 200, 75)]
    [InlineData(ImageFill.Vertical, FillOrigin.Top, 860, 490, 200, 25, 860, 515, 200, 75)]
    [InlineData(ImageFill.Radial360, FillOrigin.Top, 860, 490, 200, 100, 0, 0, 0, 0)]
    public void A_linear_fill_keeps_the_part_next_to_its_origin_and_leaves_the_rest_unfilled(
        ImageFill method, FillOrigin origin, float x, float y, float w, float h, float ux, float uy, float uw, float uh)
    {
        Image image = null!;
        UiScene.Start((_, canvas) =>
        {
            image = canvas.AddImage("Health", 200, 100);
            image.FillMethod = method;
            image.FillOrigin = origin;
            image.FillAmount = 0.25f;
        });

        UiRectTests.AssertRect(new RectF(x, y, w, h), image.FilledScreenRect);
        UiRectTests.AssertRect(new RectF(ux, uy, uw, uh), image.UnfilledScreenRect);
    }

    [Fact]
    public void A_preserved_aspect_fits_the_sprite_centred_and_a_radial_fill_sweeps_its_share()
    {
        Image image = null!;
        UiScene.Start((_, canvas) =>
        {
            image = canvas.AddImage("Icon", 200, 200);
            // A 2:1 sprite in a 200 by 200 image becomes 200 by 100, centred from y 440 to y 490.
            image.Sprite = Hearthvale.Engine.Rendering.Sprite.RoundedRectangle(System.Numerics.Vector4.One, 100, 50);
            image.PreserveAspect = true;
            image.FillMethod = ImageFill.Radial360;
            image.FillOrigin = FillOrigin.Top;
            image.FillClockwise = false;
            image.FillAmount = 0.5f;
        });

        UiRectTests.AssertRect(new RectF(860, 490, 200, 100), image.ContentScreenRect);
        // Half of 360 degrees gives a sweep of 180, negative because the fill runs
        // counter-clockwise.
        Assert.Equal((270f, -180f), image.RadialSlice);
    }
}
