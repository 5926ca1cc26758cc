/*
 * Drains SDL's event queue and passes each event on to the engine's static App, Pointer, Keyboard
 * and TextEntry. Pump handles everything waiting, then brings SDL's text input into line with
 * TextEntry. Mouse positions go through the window's ToScreen first, so the engine gets them in
 * screen units. Repaint requests are only noted here, until TakeExposed collects them.
 */
using Ironwake.Engine.Input;
using SDL;
using static SDL.SDL3;

namespace Ironwake.Desktop.Windowing;

/// <summary>Hands the window's events to the engine: the mouse is the finger and Esc the back key.</summary>
internal sealed unsafe class WindowEvents(GameWindow window)
{
    /// <summary>
    /// What SDL was last told, not what the engine wants now; FollowTextEntry compares the two, so
    /// it calls SDL only on a change.
    /// </summary>
    private bool _isTyping;
    /// <summary>
    /// Stays set until TakeExposed clears it, so several resizes between two asks count as one.
    /// </summary>
    private bool _isExposed;

    public void Pump()
    {
        SDL_Event e;
        while (SDL_PollEvent(&e))
            Handle(e);
        // Comes after the loop, so however often the events switch text entry on and off, at most
        // one start or stop reaches SDL.
        FollowTextEntry();
    }

    /// <summary>Whether the window has needed repainting since this was last asked.</summary>
    public bool TakeExposed()
    {
        var exposed = _isExposed;
        _isExposed = false;
        return exposed;
    }

    /// <summary>
    /// The ranges count from their first key, so SDLK_C becomes Key.A + 2; this needs the letters,
    /// digits and function keys of Key to stand in the same unbroken order as SDL's. Key.None makes
    /// Handle drop the event.
    /// </summary>
    private static Key KeyOf(SDL_Keycode code) =>
        code switch
        {
            >= SDL_Keycode.SDLK_A and <= SDL_Keycode.SDLK_Z => Key.A + (int)(code - SDL_Keycode.SDLK_A),
            >= SDL_Keycode.SDLK_0 and <= SDL_Keycode.SDLK_9 => Key.D0 + (int)(code - SDL_Keycode.SDLK_0),
            >= SDL_Keycode.SDLK_F1 and <= SDL_Keycode.SDLK_F12 => Key.F1 + (int)(code - SDL_Keycode.SDLK_F1),
            SDL_Keycode.SDLK_ESCAPE or SDL_Keycode.SDLK_AC_BACK => Key.Escape,
            SDL_Keycode.SDLK_RETURN or SDL_Keycode.SDLK_KP_ENTER => Key.Enter,
            SDL_Keycode.SDLK_BACKSPACE => Key.Backspace,
            SDL_Keycode.SDLK_DELETE => Key.Delete,
            SDL_Keycode.SDLK_TAB => Key.Tab,
            SDL_Keycode.SDLK_SPACE => Key.Space,
            SDL_Keycode.SDLK_LEFT => Key.Left,
            SDL_Keycode.SDLK_RIGHT => Key.Right,
            SDL_Keycode.SDLK_UP => Key.Up,
            SDL_Keycode.SDLK_DOWN => Key.Down,
            SDL_Keycode.SDLK_HOME => Key.Home,
            SDL_Keycode.SDLK_END => Key.End,
            _ => Key.None,
        };

    /// <summary>
    /// Pausing follows the focus both ways, so gaining it also lifts a pause that was set
    /// elsewhere.
    /// </summary>
    private static void SetFocus(bool focused)
    {
        App.SetFocus(focused);
        App.SetPaused(!focused);
    }

    private void Handle(SDL_Event e)
    {
        switch (e.Type)
        {
            case SDL_EventType.SDL_EVENT_QUIT:
                App.RequestQuit();
                break;
            case SDL_EventType.SDL_EVENT_LOW_MEMORY:
                App.WarnLowMemory();
                break;

            // A window that never had the focus hears of no loss, and so plays on.
            case SDL_EventType.SDL_EVENT_WINDOW_FOCUS_LOST:
                SetFocus(false);
                break;
            case SDL_EventType.SDL_EVENT_WINDOW_FOCUS_GAINED:
                SetFocus(true);
                break;
            case SDL_EventType.SDL_EVENT_WINDOW_PIXEL_SIZE_CHANGED or SDL_EventType.SDL_EVENT_WINDOW_EXPOSED:
                window.FitScreen();
                _isExposed = true;
                break;

            case SDL_EventType.SDL_EVENT_MOUSE_MOTION:
                Pointer.Move(window.ToScreen(e.motion.x, e.motion.y));
                break;
            case SDL_EventType.SDL_EVENT_MOUSE_BUTTON_DOWN when e.button.Button == SDLButton.SDL_BUTTON_LEFT:
                Press(window.ToScreen(e.button.x, e.button.y));
                break;
            // Not held to the picture as a press is, so a drag that ends on the bars still lets
            // go.
            case SDL_EventType.SDL_EVENT_MOUSE_BUTTON_UP when e.button.Button == SDLButton.SDL_BUTTON_LEFT:
                Pointer.Release(window.ToScreen(e.button.x, e.button.y));
                break;
            // Only the wheel is dropped during a pause; motion, buttons and keys still go through.
            case SDL_EventType.SDL_EVENT_MOUSE_WHEEL when !App.IsPaused:
                Pointer.Scroll(new Vector2(e.wheel.x, e.wheel.y));
                break;

            // SDL also sends key-down events while a key is held, so Press can come repeatedly
            // before one Release.
            case SDL_EventType.SDL_EVENT_KEY_DOWN when KeyOf(e.key.key) is var key and not Key.None:
                Keyboard.Press(key);
                break;
            case SDL_EventType.SDL_EVENT_KEY_UP when KeyOf(e.key.key) is var key and not Key.None:
                Keyboard.Release(key);
                break;
            case SDL_EventType.SDL_EVENT_TEXT_INPUT:
                TextEntry.Commit(e.text.GetText() ?? "");
                break;
            case SDL_EventType.SDL_EVENT_TEXT_EDITING:
                TextEntry.Compose(e.edit.GetText() ?? "");
                break;
        }
    }

    /// <summary>A press on the bars beside the picture is no touch.</summary>
    private static void Press(Vector2 position)
    {
        // On a screen 540 wide, a press that maps to x = -20 lies on the left bar and is dropped.
        if (new Rect(Vector2.Zero, Screen.Size).Contains(position))
            Pointer.Press(position);
    }

    /// <summary>The input method is on only while a field has the focus, or it would swallow the game's keys.</summary>
    private void FollowTextEntry()
    {
        if (TextEntry.IsActive == _isTyping)
            return;
        _isTyping = TextEntry.IsActive;
        if (!_isTyping)
        {
            SDL_StopTextInput(window.Handle);
            return;
        }

        var area = window.ToWindow(TextEntry.Area);
        // Set before text input starts, so that the input method can already place its suggestions
        // beside the field.
        SDL_SetTextInputArea(window.Handle, &area, cursor: 0);
        SDL_StartTextInput(window.Handle);
    }
}
