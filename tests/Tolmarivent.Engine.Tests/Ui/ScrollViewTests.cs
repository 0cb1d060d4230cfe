using System.Numerics;
using Tolmarivent.Engine.Scenes;
using Tolmarivent.Engine.Ui;

namespace Tolmarivent.Engine.Tests.Ui;

public sealed class ScrollViewTests
{
    private readonly UiFixture ui = new();
    private readonly ScrollView view;
    private readonly CanvasGroup group;
    private readonly Transform content;

    // A 200-high viewport over 500 units of content: the offset runs from 0 to 300.
    public ScrollViewTests()
    {
        var table = ui.Canvas.CreateChild("Table");
        group = table.AddComponent(new CanvasGroup());
        var viewport = table.CreateChild("Viewport");
        var mask = viewport.AddComponent(new RectMask { Size = new Vector2(300, 200) });
        content = viewport.CreateChild("Content").Transform;
        content.LocalPosition = new Vector3(0, 20, 0);
        view = table.AddComponent(new ScrollView { Viewport = mask, Content = content, ContentHeight = 500 });
    }

    [Theory]
    [InlineData(100, 100)]
    [InlineData(1000, 300)]
    [InlineData(-50, 0)]
    public void Scrolling_is_clamped_to_the_content(float by, float expectedOffset)
    {
        view.ScrollBy(by);

        Assert.Equal(expectedOffset, view.Offset);
        Assert.Equal(20 + expectedOffset, content.LocalPosition.Y);
    }

    [Fact]
    public void Wheel_and_drag_scroll_the_view_under_the_pointer_unless_its_table_takes_no_input()
    {
        var offsets = new List<float>();
        ui.Scene.Input.Wheel(ui.Host.WorldToScreen(new Vector2(0, 0)), -2);
        ui.Host.Step();
        offsets.Add(view.Offset);
        ui.Scene.Input.Wheel(ui.Host.WorldToScreen(new Vector2(0, 300)), -1);
        ui.Host.Step();
        offsets.Add(view.Offset);
        ui.Press(0, -50);
        ui.Scene.Input.PointerMove(ui.Host.WorldToScreen(new Vector2(0, 0)));
        ui.Release(0, 0);
        offsets.Add(view.Offset);
        group.BlocksRaycasts = false;
        ui.Scene.Input.Wheel(ui.Host.WorldToScreen(new Vector2(0, 0)), 1);
        ui.Host.Step();
        offsets.Add(view.Offset);

        Assert.Equal([120f, 120f, 170f, 170f], offsets);
    }
}
