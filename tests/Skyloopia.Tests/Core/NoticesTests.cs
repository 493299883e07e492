using Skyloopia.Engine;
using Skyloopia.Engine.Platform;

namespace Skyloopia.Tests.Core;

/// <summary>The newest notice that has not run out shows; frames of 1/16 s keep the clock exact in binary.</summary>
public class NoticesTests
{
    private const float Sixteenth = 1f / 16f;

    // posted at once: a for 2 s, b for 0.5 s, c for 1 s; an expired newer one uncovers the next older one still running
    [Theory]
    [InlineData(4, "c", 0.75f)]    // 0.25 s: c is newest, in its last second
    [InlineData(12, "c", 0.25f)]   // 0.75 s: b has gone, c fades through its last second
    [InlineData(20, "a", 0.75f)]   // 1.25 s: c has gone too, a shows again
    [InlineData(32, null, 0f)]     // 2 s: all gone
    public void TheNewestRunningNoticeShows(int frames, string? text, float alpha)
    {
        var world = new World();
        var notices = Notices.Of(world);
        notices.Post("a", 2f);
        notices.Post("b", 0.5f);
        notices.Post("c", 1f);
        for (int i = 0; i < frames; i++) world.Step(Sixteenth);

        var current = notices.Current;
        Assert.Equal(text, current?.Text);
        if (current is { } c) Assert.Equal(alpha, c.Alpha, 4);
    }
}
