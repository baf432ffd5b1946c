using System.Numerics;
using MarbleGarden.Game.Chain;
using MarbleGarden.Game.Tests.Progress;

namespace MarbleGarden.Game.Tests.Chain;

public class FloatingTextTests
{
    [Theory]
    [InlineData(0f, 0f, 1.2f)]     // well below the ceiling: drifts its whole way up
    [InlineData(4.5f, 0f, 5f)]     // near the top row: stops at the ceiling
    [InlineData(6f, 0f, 6f)]       // above it already: stays, never pushed down
    [InlineData(3.8f, 0.7f, 4.3f)] // a second line stops as far under the ceiling as it stood under the first
    public void A_floating_text_drifts_up_but_not_past_its_ceiling(float startY, float below, float endY)
    {
        using var test = new GameTestHost();
        var info = test.Scene.CreateObject("Text").AddComponent<t_TextInfo>();
        info.speed = new Vector3(0f, 0.02f, 0f);
        info.suicideDelay = 5f;
        info.ceiling = 5f;
        info.below = below;
        info.Transform.Position = new Vector3(1f, startY, 0f);

        test.Loop.Step(60);

        Assert.Equal(endY, info.Transform.Position.Y, 3);
        Assert.Equal(1f, info.Transform.Position.X);
    }
}
