using System.Numerics;
using Tolmarivent.Engine.Randomness;
using Tolmarivent.Engine.Scenes;
using Tolmarivent.Engine.Ui;
using Tolmarivent.Games.Hotoke;
using Tolmarivent.Games.Momojiri;
using Tolmarivent.Games.Takara;
using Tolmarivent.Shell.Screens;
using Tolmarivent.Tests.Harness;
using Tolmarivent.Tests.Hotoke;
using Tolmarivent.Tests.Momojiri;
using Tolmarivent.Tests.Screens;
using Tolmarivent.Tests.Takara;

namespace Tolmarivent.Tests.Frames;

/// <summary>
/// Steady frames allocate no managed memory: the title, the menu and each game's play, with presses and releases, and
/// with items in flight. What a spawned object costs is its own: spawning is tuned away, and should anything come or go,
/// that frame and the next (its start) are skipped.
/// The one allowance is the HUD's score, whose text is a new string whenever the score changes.
/// </summary>
public class SteadyFrameAllocationTests
{
    private const int WarmUpFrames = 160;
    private const int MeasuredFrames = 240;
    private const float Never = 1e9f;

    [Fact]
    public void The_title_and_the_menu_allocate_nothing_per_frame_with_presses()
    {
        var game = ScreenDriver.AtTitle("Tama");
        // Presses that land nowhere near a button and are released away from where they started: no click.
        AssertSteady(game, Root(game), i => PressAndMoveAway(game, i), hud: null);

        var menu = ScreenDriver.Open(game, MenuScene.Template);
        // Held on the Takara picture and released off it: the button darkens and brightens, nothing opens.
        var takara = menu.Find("Canvas/Takara")!.GetComponent<UiElement>()!.WorldRect;
        var centre = new Vector2(takara.X + (takara.Width / 2), takara.Y + (takara.Height / 2));
        AssertSteady(game, Root(game), i =>
        {
            if (i % 40 == 0) game.Host.PressWorld(centre.X, centre.Y);
            if (i % 40 == 20) game.Host.ReleaseWorld(0, -360);
            return i % 20 == 0;
        }, hud: null);
    }

    [Fact]
    public void Takara_play_allocates_nothing_per_frame_with_presses_and_items_in_flight()
    {
        // A random source that keeps no log of its draws (the scripted one records each as a string).
        var screen = new TakaraScreen(random: new SystemRandomSource(7), tune: p =>
        {
            (p.initialGoldInterval, p.finalGoldInterval, p.initialRockInterval, p.finalRockInterval) = (Never, Never, Never, Never);
            (p.initialMoguraProbability, p.finalMoguraProbability) = (0, 0);
            // A track mark comes per 45 units of the player's path: the ground and the player barely move.
            (p.initialBgVelocity, p.finalBgVelocity, p.playerVelocityY) = (1e-3f, 1e-3f, 1e-3f);
        });
        foreach (var (template, y) in new[] { (TakaraItemScene.Gold[0], 300f), (TakaraItemScene.Rocks[0], -300f) })
        {
            screen.Place(template, template == TakaraItemScene.Gold[0] ? "GoldRoot" : "RockRoot", new Vector3(600, y, 0));
        }

        AssertSteady(screen.Game, screen.Root, i => Hold(screen.Game, i), Hud(screen.Root));
    }

    [Fact]
    public void Hotoke_play_allocates_nothing_per_frame_but_the_distance_text()
    {
        var screen = new HotokeScreen(hover: true, tune: p =>
        {
            (p.initialHatoInterval, p.finalHatoInterval, p.initialBalloonInterval, p.finalBalloonInterval) = (Never, Never, Never, Never);
            (p.initialDamage, p.finalDamage) = (0, 0);
        });
        screen.Spawn(HotokeItemScene.Balloon, "BalloonRoot", 300);
        screen.Spawn(HotokeItemScene.Hato, "HatoRoot", -300);

        AssertSteady(screen.Game, screen.Root, i =>
        {
            if (i % 8 == 0) screen.Press();
            return i % 8 == 0;
        }, Hud(screen.Root), expectHudChanges: true);
    }

    [Fact]
    public void Momojiri_play_allocates_nothing_per_frame_with_presses_and_items_in_flight()
    {
        var screen = new MomojiriScreen(tune: p => (p.initialMomojiriInterval, p.finalMomojiriInterval) = (Never, Never));
        screen.Place(MomojiriItemScene.Good[0], -500, 380, velocityY: 40);
        screen.Place(MomojiriItemScene.Bad[0], 500, 380, velocityY: 40);

        AssertSteady(screen.Game, screen.Root, i => Hold(screen.Game, i), Hud(screen.Root));
    }

    // Warms up with the same input, then measures every frame: 0 B, or exactly the new score text when it changed.
    // A frame in which objects appear or go, and the frame after (their start), belong to those objects and are skipped.
    private static void AssertSteady(TestGame game, GameObject root, Func<int, bool> input, TextLabel? hud, bool expectHudChanges = false)
    {
        for (var i = 0; i < WarmUpFrames; i++)
        {
            input(i);
            game.Step();
        }

        var (steady, presses, changes) = (0, 0, 0);
        var failures = new List<string>();
        var objects = Count(root);
        var lastChanged = false;
        for (var i = 0; i < MeasuredFrames; i++)
        {
            var pressed = input(WarmUpFrames + i);
            game.Host.Audio.Clear(); // the recording device's log is the test's, not the game's
            var text = hud?.Text;
            var before = GC.GetAllocatedBytesForCurrentThread();
            game.Step();
            var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            var now = Count(root);
            var lifecycle = now != objects || lastChanged;
            lastChanged = now != objects;
            objects = now;
            if (lifecycle) continue;
            steady++;
            if (pressed) presses++;
            var changed = hud is not null && !ReferenceEquals(text, hud.Text);
            if (changed) changes++;
            var allowed = changed ? StringBytes(hud!.Text) : 0;
            if (bytes != allowed) failures.Add($"frame {i}: {bytes} B (allowed {allowed})");
        }

        Assert.Empty(failures);
        Assert.True(steady >= MeasuredFrames / 2, $"only {steady} steady frames");
        Assert.True(presses >= 4, $"only {presses} steady frames with a press or release");
        Assert.Equal(expectHudChanges, changes > 0);
        Assert.Empty(game.Errors);
    }

    // A press on alternate halves of the screen, held for 20 frames.
    private static bool Hold(TestGame game, int frame)
    {
        var x = frame / 40 % 2 == 0 ? -400 : 400;
        if (frame % 40 == 0) game.Host.PressWorld(x, 0);
        if (frame % 40 == 20) game.Host.ReleaseWorld(x, 0);
        return frame % 20 == 0;
    }

    private static bool PressAndMoveAway(TestGame game, int frame)
    {
        if (frame % 40 == 0) game.Host.PressScreen(new Vector2(5, 5));
        if (frame % 40 == 20) game.Host.ReleaseScreen(new Vector2(1329, 745));
        return frame % 20 == 0;
    }

    private static GameObject Root(TestGame game) => game.Host.Find("SubSceneRoot");

    private static TextLabel Hud(GameObject playScreen) =>
        playScreen.Find("Canvas/MainView/ScoreText")!.GetComponent<TextLabel>()!;

    private static int Count(GameObject node)
    {
        var n = 1;
        foreach (var child in node.Children) n += Count(child);
        return n;
    }

    // A string's size on the 64-bit heap: header, method table, length, the characters and a terminator, in 8-byte steps.
    private static long StringBytes(string s) => (8 + 8 + 4 + (2 * (s.Length + 1)) + 7) / 8 * 8;
}
