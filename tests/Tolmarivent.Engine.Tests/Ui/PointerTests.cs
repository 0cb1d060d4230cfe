/*
 * Checks which UI object receives a press and its release, using buttons and handlers placed
 * around the origin of a fixture canvas. The fixture collects the names of clicked buttons in
 * Clicks, which most tests join into one string, so an empty string means no click at all. The
 * cases cover sibling order, groups that do or do not block, masks, and the rule that a release
 * belongs to the object that took the press.
 */
using System.Numerics;
using Tolmarivent.Engine.Ui;

namespace Tolmarivent.Engine.Tests.Ui;

public sealed class PointerTests
{
    private readonly UiFixture ui = new();

    // "Back" (200 wide) lies behind "Front" (100 wide, a later sibling); the tap lands on both.
    [Theory]
    [InlineData("plain", "Front")]
    [InlineData("front is no raycast target", "Back")]
    [InlineData("front group does not block", "Back")]
    [InlineData("front group is transparent but blocks", "Front")]
    [InlineData("front marked destroyed", "Back")]
    [InlineData("front hidden", "Back")]
    [InlineData("decoration over both", "")]
    [InlineData("back group does not block", "Front")]
    public void A_press_goes_to_the_topmost_raycast_target_whose_groups_all_block(string setup, string expected)
    {
        var backPanel = ui.Canvas.CreateChild("BackPanel");
        ui.AddButton(backPanel, "Back", size: 200);
        var frontPanel = ui.Canvas.CreateChild("FrontPanel");
        var front = ui.AddButton(frontPanel, "Front");
        // The "plain" setup matches no case and leaves both buttons as built, so Front wins as the
        // later sibling.
        switch (setup)
        {
            case "front is no raycast target": front.GameObject.GetComponent<Image>()!.RaycastTarget = false; break;
            case "front group does not block": frontPanel.AddComponent(new CanvasGroup { BlocksRaycasts = false }); break;
            // Alpha plays no part in hit testing; only BlocksRaycasts lets a press through.
            case "front group is transparent but blocks": frontPanel.AddComponent(new CanvasGroup { Alpha = 0 }); break;
            case "front marked destroyed": ui.Scene.Destroy(front.GameObject); break;
            case "front hidden": front.GameObject.SetActive(false); break;
            // The image is on top and takes the press, but it is no button. The press does not
            // fall through to the buttons behind it, so nothing is clicked.
            case "decoration over both": ui.AddImage(ui.Canvas, "Decoration", size: 300); break;
            case "back group does not block": backPanel.AddComponent(new CanvasGroup { BlocksRaycasts = false }); break;
        }

        ui.Tap(0, 0);

        Assert.Equal(expected, string.Join(",", ui.Clicks));
    }

    [Theory]
    [InlineData(0, 0, 0, 0, "A")]
    [InlineData(0, 0, 40, -40, "A")]
    [InlineData(0, 0, 200, 0, "")]
    [InlineData(200, 0, 0, 0, "")]
    [InlineData(400, 0, 0, 0, "")]
    public void A_button_clicks_only_when_the_press_and_its_release_are_both_over_it(float px, float py, float rx, float ry, string expected)
    {
        ui.AddButton(ui.Canvas, "A");
        ui.AddButton(ui.Canvas, "B", x: 200);

        // A spans -50 to 50 around the origin and B is centred on x 200. Releasing at (40, -40) is
        // still over A, while a press and release split between A and B clicks neither, and x 400
        // misses both.
        ui.Press(px, py);
        ui.Release(rx, ry);

        Assert.Equal(expected, string.Join(",", ui.Clicks));
    }

    [Fact]
    public void The_release_goes_to_whatever_took_the_press_even_after_its_group_stopped_blocking()
    {
        var area = ui.AddImage(ui.Canvas, "Area", size: 400).GameObject;
        var group = area.AddComponent(new CanvasGroup());
        var handler = area.AddComponent<PointerHandler>();
        var events = new List<string>();
        handler.PointerDown += e => events.Add($"down {e.WorldPosition}");
        handler.PointerUp += e => events.Add($"up {e.WorldPosition}");
        var button = ui.AddButton(area, "Inner");

        // x 150 lies inside Area, which reaches 200, but outside the 100 wide Inner, so the
        // handler on Area takes the press.
        ui.Press(150, 0);
        group.BlocksRaycasts = false;
        // The point is outside Area and its group no longer blocks, yet the handler still gets the
        // release, with the position where it happened.
        ui.Release(-300, 100);
        group.BlocksRaycasts = true;
        ui.Press(0, 0);
        group.BlocksRaycasts = false;
        // Inner took this press, so Area's handler records nothing more. With the group not
        // blocking, the release finds no button beneath it and gives no click, but it must still
        // clear the pressed state.
        ui.Release(0, 0);

        Assert.Equal([$"down {new Vector2(150, 0)}", $"up {new Vector2(-300, 100)}"], events);
        Assert.Empty(ui.Clicks);
        Assert.False(button.IsPressed);
    }

    [Theory]
    [InlineData(0, 40, "Row")]
    [InlineData(0, 80, "")]
    [InlineData(0, -40, "")]
    public void A_rect_mask_clips_hit_testing_of_its_subtree(float x, float y, string expected)
    {
        var viewport = ui.Canvas.CreateChild("Viewport");
        viewport.AddComponent(new RectMask { Size = new Vector2(200, 100) });
        // Row covers y 0 to 100 and the mask y -50 to 50, so only 0 to 50 can be hit: 40 clicks,
        // 80 is on Row but masked, and -40 is inside the mask but off Row.
        ui.AddButton(viewport, "Row", y: 50, size: 100);

        ui.Tap(x, y);

        Assert.Equal(expected, string.Join(",", ui.Clicks));
    }
}
