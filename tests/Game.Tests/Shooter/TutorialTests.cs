using MarbleGarden.Engine.Physics;
using MarbleGarden.Game.Level;
using MarbleGarden.Game.Tests.Progress;

namespace MarbleGarden.Game.Tests.Shooter;

public class TutorialTests
{
    [Fact]
    public void The_hand_shows_after_two_seconds_and_goes_for_good_once_touched()
    {
        using var test = new GameTestHost();
        var hand = test.Scene.CreateObject("Hand");
        hand.AddComponent<BoxCollider2D>();
        var tutorial = test.Scene.CreateObject("Tutorial").AddComponent<TutorialFirstLevel>();
        tutorial._handImage = hand;

        test.Loop.Step(60);
        Assert.False(hand.ActiveSelf);

        test.Loop.Step(70);
        Assert.True(hand.ActiveSelf);

        tutorial.HandClick();
        test.Loop.Step(200);
        Assert.False(hand.ActiveSelf);
    }
}
