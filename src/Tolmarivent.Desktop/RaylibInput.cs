using System.Numerics;
using System.Text;
using Raylib_cs;
using Tolmarivent.Engine.Input;

namespace Tolmarivent.Desktop;

/// <summary>Reads Raylib's mouse and keyboard once per frame into the scene's input queue.</summary>
internal sealed unsafe class RaylibInput
{
    private static readonly (KeyboardKey Key, InputKind Kind)[] EditingKeys =
    [
        (KeyboardKey.Backspace, InputKind.Backspace),
        (KeyboardKey.Delete, InputKind.Delete),
        (KeyboardKey.Left, InputKind.Left),
        (KeyboardKey.Right, InputKind.Right),
        (KeyboardKey.Home, InputKind.Home),
        (KeyboardKey.End, InputKind.End),
    ];

    private Vector2? lastPosition;

    /// <summary>Queues what happened since the last frame.</summary>
    public void Poll(InputQueue queue)
    {
        var position = Raylib.GetMousePosition();
        if (lastPosition != position)
        {
            queue.PointerMove(position);
            lastPosition = position;
        }

        if (Raylib.IsMouseButtonPressed(MouseButton.Left)) queue.PointerDown(position);
        if (Raylib.IsMouseButtonReleased(MouseButton.Left)) queue.PointerUp(position);
        var wheel = Raylib.GetMouseWheelMove();
        if (wheel != 0) queue.Wheel(position, wheel);

        for (var codepoint = Raylib.GetCharPressed(); codepoint != 0; codepoint = Raylib.GetCharPressed())
        {
            if (Rune.TryCreate(codepoint, out var rune) && !Rune.IsControl(rune)) queue.Text(rune.ToString());
        }

        foreach (var (key, kind) in EditingKeys)
        {
            // Held editing keys repeat at the system's rate.
            if (Raylib.IsKeyPressed(key) || Raylib.IsKeyPressedRepeat(key)) queue.Key(kind);
        }

        if (Raylib.IsKeyPressed(KeyboardKey.Enter) || Raylib.IsKeyPressed(KeyboardKey.KpEnter)) queue.Key(InputKind.Enter);

        var control = Raylib.IsKeyDown(KeyboardKey.LeftControl) || Raylib.IsKeyDown(KeyboardKey.RightControl);
        if (control && Raylib.IsKeyPressed(KeyboardKey.V) && Clipboard() is { Length: > 0 } pasted) queue.Text(pasted);
    }

    // Pasted as it is: the game removes spaces and line breaks where its fields must not hold them.
    private static string? Clipboard()
    {
        var text = Raylib.GetClipboardText();
        return text is null ? null : System.Runtime.InteropServices.Marshal.PtrToStringUTF8((nint)text);
    }
}
