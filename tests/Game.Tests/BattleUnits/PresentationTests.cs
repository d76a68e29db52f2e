/*
 * Steps a headless engine host by exact times and checks three parts of the battle's presentation:
 * the spine animation handle, the layered hit point bar and the pooled effects. Animations and
 * bars move when a test steps the host, so the sums of the steps decide what is expected at each
 * assertion. Effects need no stepping, because the recording factory delivers them inside the call
 * or when told to. The bar pool is static, so it is emptied after each test.
 */
using System.Numerics;
using Engine;
using Engine.Figures;
using Engine.Hosting;
using Game.Tests.Data;
using Project.Battle;
using Tolvane.Tools;

namespace Game.Tests.Battle.Units;

/// <summary>The bar pool is the program's, so these run in the collection of the battle tests.</summary>
[Collection(SheetTablesCollection.Name)]
public sealed class PresentationTests : IDisposable
{
    private readonly HeadlessHost host = new();

    /// <summary>
    /// The static bar pool outlives the test object, so it is emptied here, while the host is still
    /// there. One test has already emptied it by then, so HpShield.Dispose must stand a second
    /// call.
    /// </summary>
    public void Dispose()
    {
        HpShield.Dispose();
        host.Dispose();
    }

    [Fact]
    public void A_playing_loop_is_not_restarted_and_keeps_its_first_callback_while_a_one_shot_calls_back_once_and_starts_over_when_played_again()
    {
        var figure = new GameObject("unit").AddComponent<Figure>();
        figure.data = UnitTemplates.Figure;
        var handle = new SpineAnimation();
        handle.Inject(figure);
        var calls = new List<string>();

        // The second Play of the running loop is ignored along with its callback. By 0.7 seconds
        // in total, "first" has been called once and "second" not at all.
        handle.Play("Work_R", true, name => calls.Add("first " + name));
        host.Step(0.2f);
        handle.Play("Work_R", true, name => calls.Add("second " + name));
        host.Step(0.2f);
        host.Step(0.3f);
        Assert.Equal(["first Work_R"], calls);

        handle.Play("Attack", false, name => calls.Add(name));
        host.Step(0.4f);
        host.Step(0.4f);
        Assert.Equal(["first Work_R", "Attack"], calls);

        // A one-shot played again while it plays starts over, and only the new callback runs, at the new end.
        handle.Play("Attack", false, name => calls.Add("again " + name));
        // With the one-shot's length as 1, the replay at 0.5 resets the track to 0. The next step
        // reaches 0.75, past the old end but short of the new one, so nothing is called. The last
        // step reaches 1.25 and calls "third"; "again" was replaced and is lost.
        host.Step(UnitTemplates.ONE_SHOT * 0.5f);
        handle.Play("Attack", false, name => calls.Add("third " + name));
        Assert.Equal(0f, figure.state!.GetCurrent(0)!.trackTime);
        host.Step(UnitTemplates.ONE_SHOT * 0.75f);
        Assert.Equal(["first Work_R", "Attack"], calls);
        host.Step(UnitTemplates.ONE_SHOT * 0.5f);
        Assert.Equal(["first Work_R", "Attack", "third Attack"], calls);

        handle.Stop();
        Assert.Equal("", handle.curAnimation);
        handle.Play("Work_R", true, null);
        Assert.Equal("Work_R", figure.state!.GetCurrent(0)!.animationName);
    }

    [Fact]
    public void A_hit_drops_the_hit_point_layer_first_and_the_back_layer_a_quarter_second_later()
    {
        var bar = HpShield.Get(false, Bar()).SetHp(100f, 100f).SetShield(0f, 0f);
        Assert.Equal((1f, 1f, 0f), (HpShield.Fill(bar.hp), HpShield.Fill(bar.back), HpShield.Fill(bar.shield)));

        // The repeated value must neither restart nor deepen the drop. At 0.25 seconds the front
        // layer is at 40 / 100 = 0.4 while the back one is still near full; at 0.51 seconds the
        // back has followed.
        bar.UpdateHp(40f);
        bar.UpdateHp(40f);
        host.Step(0.25f);
        Assert.Equal(0.4f, HpShield.Fill(bar.hp), 3);
        Assert.InRange(HpShield.Fill(bar.back), 0.98f, 1f);
        host.Step(0.26f);
        Assert.Equal(0.4f, HpShield.Fill(bar.back), 3);

        var go = bar.gameObject;
        HpShield.Recycle(bar);
        // The step of zero seconds lets the destruction of the bar's object take effect without
        // moving time on. The handle itself survives in the pool and is given the new object by
        // the next Get.
        host.Step(0f);
        Assert.False(go);
        Assert.Same(bar, HpShield.Get(false, Bar()));
        HpShield.Dispose();
        Assert.Equal((0, 0), (HpShield.InUse.Count, HpShield.PoolCount));
    }

    [Fact]
    public void A_pooled_effect_arrives_inside_play_and_one_recycled_before_it_arrives_returns_once_on_arrival()
    {
        var effects = new RecordingEffects();
        var center = new EffectCenter().Inject(effects, effects);
        var loaded = 0;

        var first = center.GetEffect();
        first.Play("fx_s101171", new Vector3(1f, 2f, 0f), null, () => loaded++);
        Assert.Equal(1, loaded);
        Assert.Equal(new Vector3(1f, 2f, 0f), first.transform!.position);

        effects.Late = true;
        var late = center.GetEffect();
        late.Play("fx_s101173", Vector3.Zero, null, () => loaded++).PlaySound("3027", true);
        // A recycle before delivery is remembered, not carried out: the handle stays in use until
        // the object arrives, then goes back to the pool with its object. The load callback still
        // runs, so the count reaches 2, and a further Recycle must not pool the handle twice.
        late.Recycle(true);
        Assert.Equal(2, center.InUse.Count);
        effects.Deliver();

        Assert.Equal(2, loaded);
        Assert.Equal(["fx_s101173"], effects.Recycled);
        Assert.Equal((1, 1), (center.InUse.Count, center.PoolCount));
        late.Recycle(true);
        Assert.Equal(1, center.PoolCount);

        center.RecycleAllEffect();
        Assert.Equal((0, 2), (center.InUse.Count, center.PoolCount));
    }

    private static GameObject Bar()
    {
        var bar = new GameObject("Hp");
        var layers = bar.AddComponent<ObjectReference>();
        foreach (var name in new[] { "back", "hp", "shield" })
        {
            var layer = new GameObject(name);
            layer.transform.SetParent(bar.transform, false);
            layers.Add(name, layer);
        }
        return bar;
    }
}
