using Core.Utilities;
using Tavo.Engine;
using Tavo.Game.Tests.Support;

namespace Tavo.Game.Tests.Damage;

public sealed class SelfDestroyTimerTests : GameTest
{
    private const float frame = 0.05f;

    public SelfDestroyTimerTests() => new SceneObject("Pools").AddComponent<PoolManager>();

    [Theory]
    [InlineData(0.5f)]
    [InlineData(2f)]
    public void An_enabled_object_goes_back_to_its_pool_after_its_time_and_each_life_counts_afresh(float seconds)
    {
        var template = SceneObject.CreateTemplate("Puff");
        template.AddComponent<Poolable>();
        template.AddComponent<SelfDestroyTimer>().time = seconds;
        var deaths = 0;
        template.GetComponent<SelfDestroyTimer>()!.death.AddListener(() => deaths++);

        for (var life = 1; life <= 2; life++)
        {
            var puff = Poolable.TryGetPoolable(template);
            var frames = 0;
            while (puff.activeSelf && frames < 1000)
            {
                Step(1, frame);
                frames++;
            }
            // Frame times summed in single precision may fall just short of the time for one frame.
            Assert.InRange(frames, (int)MathF.Round(seconds / frame), (int)MathF.Round(seconds / frame) + 1);
            Assert.Equal(life, deaths);
        }
    }

    [Fact]
    public void A_disabled_timer_never_ends_its_object_until_it_is_enabled()
    {
        var obj = TestUnits.Inactive("Bomber");
        var timer = obj.AddComponent<SelfDestroyTimer>();
        timer.enabled = false;
        timer.time = 0.5f;
        obj.SetActive(true);

        Step(40, frame);
        Assert.False(obj.isDestroyed);

        timer.enabled = true;
        Step(11, frame);
        Assert.True(obj.isDestroyed);
    }

    [Fact]
    public void A_clone_hears_what_its_template_was_wired_to_and_keeps_its_own_listeners_to_itself()
    {
        var template = SceneObject.CreateTemplate("Bomber");
        template.AddComponent<Poolable>();
        template.AddComponent<SelfDestroyTimer>().time = 0.1f;
        var heard = new List<string>();
        template.GetComponent<SelfDestroyTimer>()!.death.AddListener(() => heard.Add("template"));
        var first = Poolable.TryGetPoolable(template);
        var second = Poolable.TryGetPoolable(template);
        first.GetComponent<SelfDestroyTimer>()!.death.AddListener(() => heard.Add("first"));

        Step(4, frame);

        // Each clone's end tells the template's listener; only the first's tells the first's.
        Assert.Equal(["first", "template", "template"], heard.Order());
        Assert.False(first.activeSelf);
        Assert.False(second.activeSelf);
    }
}
