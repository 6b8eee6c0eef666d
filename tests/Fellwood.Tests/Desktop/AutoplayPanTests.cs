/*
 * Points the camera at a chosen spot in the forest, lets the bot play 600 frames in process, and
 * checks that its pans brought the lumberjacks' centre near the middle of the screen.
 */
using System.Numerics;
using Fellwood.Desktop;
using Fellwood.Engine.Runtime;
using Fellwood.Tests.Game.CameraControl;
using Fellwood.Tests.TestSupport;
using static Fellwood.Tests.Game.CameraControl.ForestCamera;

namespace Fellwood.Tests.Desktop;

public class AutoplayPanTests
{
    [Fact]
    public void The_bot_drags_the_ground_until_its_lumberjacks_are_near_the_middle_of_the_screen()
    {
        using var game = ForestCamera.Start();
        Touch.SetPosition(Touch.PositionLookingAt(new Vector3(10f, 0f, 6f)));
        TestRun.Frames(2);
        var bot = AutoplayBot.For(new HostOptions { Autoplay = true, AutoplaySeed = 3 })!;
        bot.Begin();

        for (var frame = 0; frame < 600; frame++)
        {
            // Input is submitted before the frame runs, so that frame acts on the bot's gesture.
            Fellwood.Engine.Input.Input.Submit(bot.Next(1280, 720, 96f));
            EngineLoop.RunFrame(TestRun.Step);
        }

        Assert.True(bot.Pans >= 1);
        Assert.True(LumberjackFocus.TryGetCentre(out var work));
        var seen = ScreenOf(work);
        // The limit is a quarter of the screen height: 180 pixels from the centre of a 1280 by 720
        // view.
        Assert.True(Vector2.Distance(seen, new Vector2(640f, 360f)) < 0.25f * 720f, $"The lumberjacks are at {seen} on the screen after the bot's pans.");
    }
}
