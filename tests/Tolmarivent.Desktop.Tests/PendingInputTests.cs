/*
 * Checks how PendingInput spreads queued events over frames, so that a tap quicker than one frame
 * is still seen as a press and then a release. The tests enqueue events, then Frames calls
 * DeliverFrame repeatedly and turns what each call delivered into one line of text. Comparing
 * those lines checks the order, the positions and the frame boundaries together.
 */
using System.Numerics;
using Tolmarivent.Desktop.Window;
using Tolmarivent.Engine.Input;

namespace Tolmarivent.Desktop.Tests;

public class PendingInputTests
{
    private static readonly Vector2 A = new(10, 20);
    private static readonly Vector2 B = new(30, 40);

    [Fact]
    public void Presses_and_releases_between_two_frames_reach_the_game_one_per_frame_in_order_with_their_positions()
    {
        var pending = new PendingInput();
        // Two instant taps, typing between them, all before one frame.
        pending.Enqueue(new InputEvent(InputKind.PointerMove, A));
        pending.Enqueue(new InputEvent(InputKind.PointerDown, A));
        pending.Enqueue(new InputEvent(InputKind.Text, Text: "x"));
        pending.Enqueue(new InputEvent(InputKind.PointerUp, A));
        pending.Enqueue(new InputEvent(InputKind.Text, Text: "y"));
        pending.Enqueue(new InputEvent(InputKind.PointerMove, B));
        pending.Enqueue(new InputEvent(InputKind.PointerDown, B));
        pending.Enqueue(new InputEvent(InputKind.PointerUp, B));

        // Four presses and releases need four frames; the fifth shows that nothing is left over or
        // delivered twice.
        var frames = Frames(pending, 5);

        // A frame ends before its second press or release. The first takes the move, the press and
        // "x", and stops at the release; the second takes that release, "y" and the move to B, and
        // stops at the next press.
        Assert.Equal(
        [
            "PointerMove@10,20 PointerDown@10,20 Text:x",
            "PointerUp@10,20 Text:y PointerMove@30,40",
            "PointerDown@30,40",
            "PointerUp@30,40",
            "",
        ], frames);
    }

    [Fact]
    public void Typing_keys_and_moves_are_not_held_back_and_a_run_of_moves_keeps_its_last_position()
    {
        var pending = new PendingInput();
        foreach (var c in "ab\u3042") pending.Enqueue(new InputEvent(InputKind.Text, Text: c.ToString()));
        pending.Enqueue(new InputEvent(InputKind.Backspace));
        pending.Enqueue(new InputEvent(InputKind.PointerMove, A));
        pending.Enqueue(new InputEvent(InputKind.PointerMove, B));
        pending.Enqueue(new InputEvent(InputKind.Enter));

        // With no press or release queued, everything fits in one frame, and the adjacent moves to
        // A and B shrink to the one at B.
        Assert.Equal(["Text:a Text:b Text:\u3042 Backspace PointerMove@30,40 Enter", ""], Frames(pending, 2));
    }

    /// <summary>
    /// A new InputQueue per frame keeps each string to what that single DeliverFrame call handed
    /// over.
    /// </summary>
    private static string[] Frames(PendingInput pending, int count)
    {
        var frames = new string[count];
        for (var i = 0; i < count; i++)
        {
            var queue = new InputQueue();
            pending.DeliverFrame(queue);
            frames[i] = string.Join(' ', queue.Drain().Select(Describe));
        }

        return frames;
    }

    private static string Describe(InputEvent e) => e.Kind switch
    {
        InputKind.Text => $"Text:{e.Text}",
        InputKind.PointerDown or InputKind.PointerUp or InputKind.PointerMove => $"{e.Kind}@{e.Position.X},{e.Position.Y}",
        _ => e.Kind.ToString(),
    };
}
