using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Lantern.Bench.BareWindow;

/// <summary>
/// A window of the client's size that only clears the screen every frame: the floor the client's start-up is
/// measured against (bench/startup.sh).
/// </summary>
public sealed class BareGame : Game
{
    public BareGame()
    {
        _ = new GraphicsDeviceManager(this) { PreferredBackBufferWidth = 1280, PreferredBackBufferHeight = 720 };
        Window.Title = "bare";
    }

    protected override void Draw(GameTime gameTime)
    {
        GraphicsDevice.Clear(Color.CornflowerBlue);
        base.Draw(gameTime);
    }

    public static void Main()
    {
        using var game = new BareGame();
        game.Run();
    }
}
