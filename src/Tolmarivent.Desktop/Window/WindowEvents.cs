using System.Numerics;
using System.Text;
using SDL;
using Tolmarivent.Engine.Input;

namespace Tolmarivent.Desktop.Window;

/// <summary>What the window reported, turned into the engine's input: the left button as the pointer, typed text,
/// the editing keys of the name field, paste, and whether the window was asked to close.</summary>
internal sealed unsafe class WindowEvents
{
    /// <summary>Set once a close request (the window's close button, the session ending) has arrived.</summary>
    public bool CloseRequested { get; set; }

    public PendingInput Input { get; } = new();

    public void Add(in SDL_Event e)
    {
        switch ((SDL_EventType)e.type)
        {
            case SDL_EventType.SDL_EVENT_MOUSE_MOTION:
                Input.Enqueue(new InputEvent(InputKind.PointerMove, new Vector2(e.motion.x, e.motion.y)));
                break;
            case SDL_EventType.SDL_EVENT_MOUSE_BUTTON_DOWN when e.button.Button == SDLButton.SDL_BUTTON_LEFT:
                Input.Enqueue(new InputEvent(InputKind.PointerDown, new Vector2(e.button.x, e.button.y)));
                break;
            case SDL_EventType.SDL_EVENT_MOUSE_BUTTON_UP when e.button.Button == SDLButton.SDL_BUTTON_LEFT:
                Input.Enqueue(new InputEvent(InputKind.PointerUp, new Vector2(e.button.x, e.button.y)));
                break;
            case SDL_EventType.SDL_EVENT_MOUSE_WHEEL:
                var notches = e.wheel.direction == SDL_MouseWheelDirection.SDL_MOUSEWHEEL_FLIPPED ? -e.wheel.y : e.wheel.y;
                if (notches != 0) Input.Enqueue(new InputEvent(InputKind.Wheel, new Vector2(e.wheel.mouse_x, e.wheel.mouse_y), notches));
                break;
            case SDL_EventType.SDL_EVENT_TEXT_INPUT:
                if (Printable(SDL3.PtrToStringUTF8(e.text.text)) is { Length: > 0 } text) Input.Enqueue(new InputEvent(InputKind.Text, Text: text));
                break;
            case SDL_EventType.SDL_EVENT_KEY_DOWN:
                AddKey(e.key);
                break;
        }
    }

    private void AddKey(in SDL_KeyboardEvent key)
    {
        var repeat = (bool)key.repeat;
        // Held editing keys repeat at the system's rate; Enter and paste act once per press.
        InputKind? kind = key.key switch
        {
            SDL_Keycode.SDLK_BACKSPACE => InputKind.Backspace,
            SDL_Keycode.SDLK_DELETE => InputKind.Delete,
            SDL_Keycode.SDLK_LEFT => InputKind.Left,
            SDL_Keycode.SDLK_RIGHT => InputKind.Right,
            SDL_Keycode.SDLK_HOME => InputKind.Home,
            SDL_Keycode.SDLK_END => InputKind.End,
            SDL_Keycode.SDLK_RETURN or SDL_Keycode.SDLK_KP_ENTER when !repeat => InputKind.Enter,
            _ => null,
        };
        if (kind is { } k)
        {
            Input.Enqueue(new InputEvent(k));
            return;
        }

        var control = (key.mod & SDL_Keymod.SDL_KMOD_CTRL) != 0;
        // Pasted as it is: the game removes spaces and line breaks where its fields must not hold them.
        if (control && !repeat && key.key == SDL_Keycode.SDLK_V && GameWindow.ClipboardText() is { Length: > 0 } pasted)
        {
            Input.Enqueue(new InputEvent(InputKind.Text, Text: pasted));
        }
    }

    // Control characters are not text (a pasted line break is, and stays).
    private static string? Printable(string? typed)
    {
        if (string.IsNullOrEmpty(typed)) return null;
        var clean = true;
        foreach (var rune in typed.EnumerateRunes()) clean &= !Rune.IsControl(rune);
        if (clean) return typed;
        var kept = new StringBuilder(typed.Length);
        foreach (var rune in typed.EnumerateRunes())
        {
            if (!Rune.IsControl(rune)) kept.Append(rune.ToString());
        }

        return kept.ToString();
    }
}
