/*
 * Opens the privacy page at a portrait and a landscape size and measures, in screen coordinates,
 * that the text starts inside the scroll view and ends inside it when scrolled to the limit. Half
 * a pixel of slack absorbs rounding.
 */
using Blendwell.Engine;
using Blendwell.Engine.UI;
using Blendwell.UI;

namespace Blendwell.Tests.UI;

public sealed class PrivacyPageTests
{
    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    public void ThePageScrollsFromItsFirstHeadingToItsLastLineAndNoFurther(int width, int height)
    {
        using var host = new HeadlessHost(width, height);
        new PublisherDialogsView().ShowPrivacyPage(null);
        // Past the card's pop, so the view and the lines are measured at their resting size.
        host.StepSeconds(1f);
        var page = GameObject.Find("PrivacyPage")!;
        var scroll = page.GetComponentsInChildren<ScrollView>().Single();
        var viewport = ((RectTransform)scroll.Transform).ScreenRect;
        var texts = scroll.Content!.GameObject.GetComponentsInChildren<Text>();
        // Every section yields two texts, a heading and then its paragraph, so index 0 is the
        // first heading, index 1 its paragraph and the final entry the last paragraph.
        Assert.Equal(PublisherDialogsView.PrivacySections.Length * 2, texts.Count);
        // Headings stand out from their paragraphs: not one wall of the same ink.
        Assert.NotEqual(texts[0].Color, texts[1].Color);

        var first = ((RectTransform)texts[0].Transform).ScreenRect;
        Assert.True(first.yMin >= viewport.yMin - 0.5f, $"the first heading {first} starts inside the view {viewport}");

        scroll.ScrollOffset = scroll.MaxScrollOffset;
        // The rectangles are read again after this frame because the scroll moves the lines.
        host.Step();
        viewport = ((RectTransform)scroll.Transform).ScreenRect;
        var last = texts[^1];
        var lastRect = ((RectTransform)last.Transform).ScreenRect;
        Assert.True(lastRect.yMax <= viewport.yMax + 0.5f, $"the last line {lastRect} ends inside the view {viewport}");
        // The gap is limited when there is something to scroll; text shorter than the view may
        // leave more room below it.
        if (scroll.MaxScrollOffset > 0f) Assert.True(viewport.yMax - lastRect.yMax < 80f, "no long empty run after the last line");
    }
}
