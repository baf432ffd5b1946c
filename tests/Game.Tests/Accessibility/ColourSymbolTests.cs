/*
 * Checks that balls carry the symbol of their colour while the accessibility setting is on, and
 * that the symbol images can be told apart. The ball tests store the setting while the chain scene
 * is being set up, then compare the sprite on a ball's symbol with the one Expected takes from
 * GameArt by colour index. They follow a ball through creation, recolouring, explosion and reuse
 * from the pool, since each of these can leave a stale symbol behind. The last test works on the
 * generated textures alone.
 */
using MarbleGarden.Content.Art;
using MarbleGarden.Engine.Core;
using MarbleGarden.Engine.Rendering;
using MarbleGarden.Game.Accessibility;
using MarbleGarden.Game.Chain;
using MarbleGarden.Game.Shooter;
using MarbleGarden.Game.Tests.Chain;

namespace MarbleGarden.Game.Tests.Accessibility;

public class ColourSymbolTests
{
    private static Sprite? Symbol(BallMarble ball) => ball.symbol!.target!.Sprite;
    private static Sprite? Symbol(t_BallPlayer ball) => ball.symbol!.target!.Sprite;
    /// <summary>
    /// Off means no sprite at all, so null is the expected value and not a blank image.
    /// </summary>
    private static Sprite? Expected(bool on, int colour) => on ? GameArt.Instance.ColourSymbols[colour] : null;

    private static ChainScene Scene(int stored) =>
        new ChainScene(extra: scene => scene.Host!.Store.SetInt(ColourSymbolSetting.Key, stored)).Ready();

    /// <summary>
    /// A stored 7 counts as off, the same as 0; only 1 turns the symbols on.
    /// </summary>
    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(7, false)]
    public void Chain_and_shot_balls_wear_the_symbol_of_their_colour_only_while_the_switch_is_on(int stored, bool on)
    {
        using var s = Scene(stored);
        var shooter = s.Shooter!;
        var current = shooter.BallInSlot(shooter.firstPosition)!;
        var next = shooter.BallInSlot(shooter.secondPosition)!;
        Assert.Equal(Expected(on, current.materialTypeIndex), Symbol(current));
        Assert.Equal(Expected(on, next.materialTypeIndex), Symbol(next));

        // The colours are laid as 0, 1, 2, so a ball's place in the chain is also its colour
        // index.
        var chain = s.Lay(ChainScene.Row(2f, 0, 1, 2));
        for (var i = 0; i < chain.Count; i++) Assert.Equal(Expected(on, i), Symbol(chain[i]));

        // Re-coloured in place, as waiting balls and the shooter's slots are.
        chain[0].ManagerCreate(3);
        Assert.Equal(Expected(on, 3), Symbol(chain[0]));
        // Picks a colour that differs from the present one whatever the shooter drew, so a symbol
        // left unchanged would be noticed.
        next.materialTypeIndex = next.materialTypeIndex == 0 ? 1 : 0;
        next.ChangeColor(s.Game.ballMaterials);
        Assert.Equal(Expected(on, next.materialTypeIndex), Symbol(next));
        var shot = s.ShotBall(2);
        Assert.Equal(Expected(on, 2), Symbol(shot));
    }

    [Fact]
    public void Rainbow_and_explosion_balls_show_no_symbol_and_a_recoloured_ball_gets_its_symbol_back()
    {
        using var s = Scene(1);
        // Colour -1 has no entry among the symbols, so that ball must show none while its
        // neighbour shows symbol 1.
        var chain = s.Lay(ChainScene.Row(2f, -1, 1));
        Assert.Null(Symbol(chain[0]));
        Assert.Same(GameArt.Instance.ColourSymbols[1], Symbol(chain[1]));

        var rainbow = s.ShotBall(1, rainbow: true);
        Assert.Null(Symbol(rainbow));
        var bomb = s.ShotBall(2);
        bomb.MakeExplosion();
        Assert.Null(Symbol(bomb));
        // Recolouring must not bring the symbol back while the ball is still an explosion; only
        // the trip through the pool below clears that state.
        bomb.ChangeColor(s.Game.ballMaterials);
        Assert.Null(Symbol(bomb));

        // Back in the pool and lent again as a plain ball.
        ObjectPool.instance!.PoolObject(bomb.GameObject);
        var plain = s.ShotBall(3);
        Assert.Same(GameArt.Instance.ColourSymbols[3], Symbol(plain));
    }

    [Fact]
    public void The_symbols_of_the_eight_ball_colours_are_drawn_differently_with_a_dark_edge()
    {
        var symbols = SymbolArt.Create(32);
        Assert.True(symbols.Length >= 8, "one symbol per ball colour a level may use");
        for (var a = 0; a < symbols.Length; a++)
        {
            // The centre row holds light fill and dark outline, so the shape reads on a light ball and a dark one.
            var row = Enumerable.Range(0, 32).Select(x => symbols[a].GetPixel(x, 16)).Where(p => p.A > 128).ToList();
            Assert.Contains(row, p => p.R > 200);
            Assert.Contains(row, p => p.R < 60);
            for (var b = a + 1; b < symbols.Length; b++)
                Assert.False(SamePixels(symbols[a], symbols[b]), $"symbols {a} and {b} look alike");
        }
    }

    /// <summary>
    /// Picks out the opaque light fill, so the dark outline and the transparent surround count as
    /// the same.
    /// </summary>
    private static bool Light(Color32 p) => p.A > 128 && p.R > 128;

    private static bool SamePixels(Texture2D x, Texture2D y)
    {
        var differing = 0;
        for (var py = 0; py < x.Height; py++)
        for (var px = 0; px < x.Width; px++)
            if (Light(x.GetPixel(px, py)) != Light(y.GetPixel(px, py))) differing++;
        // Textures count as alike when under a 25th of their pixels differ: at 32 by 32, 1024 / 25
        // is 40 in whole numbers, so 40 differing pixels are enough to tell them apart. The loops
        // use the size of x for both, so the two must be equally large.
        return differing < x.Width * x.Height / 25;
    }
}
