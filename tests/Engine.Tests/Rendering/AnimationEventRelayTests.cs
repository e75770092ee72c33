namespace TidyTaps.Engine.Tests.Rendering;

public class AnimationEventRelayTests
{
    private sealed class Steps : Component
    {
        public int Count;
        public void Footstep() => Count++;
    }

    [Fact]
    public void AnEventReachesItsHandlerElsewhereOnceAtTheEndOfAClipPlayedInShortBursts()
    {
        int rolled = 0;
        Animator? animator = null;
        Steps? steps = null;
        var host = SceneFixture.Run(() =>
        {
            var go = new GameObject("Dough");
            go.AddComponent<SpriteRenderer>(r => r.Sprite = Sprite.Solid(1, 1));
            steps = go.AddComponent<Steps>();
            go.AddComponent<AnimationEventRelay>().On("Rolled", () => rolled++);
            var clip = new AnimationClip("roll", 1f).Curve(AnimatedProperty.LocalScaleX, (0f, 1f), (1f, 2f))
                .Event(0.5f, "Footstep").Event(1f, "Rolled");
            animator = go.AddComponent<Animator>(a => a.AddState("Roll", clip));
            animator.Enabled = false;
        });
        // each stroke lets the clip run for a moment; it only gets to its end after enough strokes
        for (int stroke = 0; stroke < 9; stroke++)
        {
            animator!.Enabled = true;
            host.Wait(0.1f);
            animator.Enabled = false;
            host.Wait(0.2f);
        }
        Assert.Equal(0, rolled);
        Assert.Equal(1, steps!.Count); // the relay leaves names it does not know to the object's other components
        for (int stroke = 0; stroke < 4; stroke++)
        {
            animator!.Enabled = true;
            host.Wait(0.1f);
            animator.Enabled = false;
        }
        Assert.Equal(1, rolled);
        animator!.Enabled = true;
        host.Wait(1f);
        Assert.Equal(1, rolled); // a one-shot clip passes its end once
        Assert.Equal(2f, animator.Transform.LocalScale.X, 3);
    }
}
