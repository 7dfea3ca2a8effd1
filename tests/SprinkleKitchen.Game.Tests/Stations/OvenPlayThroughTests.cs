/*
 * Bakes one cake of each kind through the OvenVisit helper, which loads the oven scene and
 * performs the child's actions. The steps must run in order: open the door, put the tin in, close
 * the door, switch on, set temperature and timer, then take the tin out. After most actions the
 * test checks that the scene has moved on before it tries the next one.
 */
using System.Numerics;
using SprinkleKitchen.Game.State;
using SprinkleKitchen.Game.Stations.Oven;

namespace SprinkleKitchen.Game.Tests;

/// <summary>A child bakes each kind of cake in the shipped oven scene and leaves for the creaming station.</summary>
public class OvenPlayThroughTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void TheTinGoesInTheCakeBakesComesOutAndTheNextButtonLeadsToCreaming(int kind)
    {
        var v = new OvenVisit(kind);
        var tin = OvenVisit.Obj("Mould").transform;
        Assert.Equal($"oven/tin_{kind}", OvenVisit.SpriteOf("Mould"));
        Assert.Equal($"oven/batter_raw_{kind}", OvenVisit.SpriteOf("MouldIn"));
        Assert.Equal(OvenScene.BatterHeight, OvenVisit.Obj("MouldIn").transform.localPosition.Y);
        // The hints do not follow their numbers: Hand comes first, then Hand2 for the tin, Hand1
        // for the door and Hand3 for the controls.
        Assert.True(OvenVisit.Shown("Hand"));

        v.OpenTheDoor();
        Assert.True(OvenVisit.Obj("DoorOpen").activeSelf);
        Assert.False(OvenVisit.Shown("DoorClose"));
        Assert.Equal(-0.68f, tin.position.X, 3);
        Assert.True(OvenVisit.Shown("Hand2"));

        v.PutTheTinIn();
        OvenVisit.Near(new Vector3(-0.68f, -0.1f, -1f), tin.position);
        OvenVisit.Near(new Vector3(0.7f, 0.7f, 0), tin.localScale);
        Assert.True(OvenVisit.Shown("Hand1"));

        v.CloseTheDoor();
        Assert.True(OvenVisit.Shown("DoorClose"));
        Assert.False(OvenVisit.Shown("DoorOpen"));
        Assert.Equal(OvenScene.ZoomIn, v.Cam.zoomFactor);
        Assert.True(OvenVisit.Shown("Hand3"));

        v.SwitchOn();
        Assert.Equal("oven/switch_on", OvenVisit.SpriteOf("Ofbtn"));
        v.TurnTheTemperature();
        v.TurnTheTimer();
        Assert.True(OvenVisit.Shown("DoorAni"));
        // Seven seconds covers the whole bake, after which the batter sprite has become the cake
        // and the camera is back at normal zoom.
        v.Host.RunSeconds(7f);
        Assert.Equal($"oven/cake_baked_{kind}", OvenVisit.SpriteOf("MouldIn"));
        Assert.Equal($"oven/tin_{kind}", OvenVisit.SpriteOf("Mould"));
        Assert.Equal(1f, v.Cam.zoomFactor);

        // A tap on the closed door now brings the tin out again at full size, and the next button
        // follows.
        v.Tap("DoorClose");
        v.Host.RunSeconds(3f);
        OvenVisit.Near(new Vector3(-0.68f, OvenScene.TinOutY, -1f), tin.position);
        OvenVisit.Near(new Vector3(1f, 1f, 0), tin.localScale);
        Assert.True(OvenVisit.Shown("DoorOpen"));
        Assert.Equal(OvenScene.NextButtonX, OvenVisit.Obj("next").transform.position.X, 3);

        v.Tap("next");
        Assert.True(v.Game.WaitFor("3.Creaming", 1f));
        // The choice must survive the change of scene.
        Assert.Equal(kind, GameManagerForest.Instance.SelectionValue);
        Assert.Empty(v.Game.Errors);
    }

    [Fact]
    public void TheHomeButtonGoesBackToTheCakeChoice()
    {
        var v = new OvenVisit(0);
        v.Tap("HomeButton");
        Assert.True(v.Game.WaitFor("0.Selection", 1f));
    }
}
