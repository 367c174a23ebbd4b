/*
 * Carries SDL's events to a run's input and lets other threads cut a wait short. The host calls
 * Pump between frames with the time left. Pump sleeps, passes each event to Handle and returns the
 * greatest urgency met, by which the host draws at once, shortens its interval or goes on waiting.
 * Wake queues an event of a type registered here, and a flag shared by both sides keeps such
 * events from piling up.
 */
using System.Numerics;
using SDL;
using static SDL.SDL_EventType;
using static SDL.SDL3;

namespace Orvane.Desktop;

/// <summary>How soon an event wants the next frame.</summary>
internal enum Urgency { None, NextFrame, Now }

/// <summary>Waits for the window's events and reports them to the run.</summary>
internal sealed unsafe class EventPump(GameWindow window)
{
    private readonly uint wakeEvent = SDL_RegisterEvents(1);
    /// <summary>
    /// 1 from the moment a wake event is pushed until Handle takes it, so many calls to Wake in
    /// between cost one event.
    /// </summary>
    private int wakeIsQueued;

    /// <summary>Ends the current or the next wait. Safe on any thread.</summary>
    public void Wake()
    {
        if (Interlocked.Exchange(ref wakeIsQueued, 1) == 1) return;
        var wake = new SDL_Event { type = wakeEvent };
        SDL_PushEvent(&wake);
    }

    /// <summary>Sleeps until there are events, for <paramref name="seconds"/> at most, and handles all that have come.</summary>
    public Urgency Pump(Run run, double seconds)
    {
        var urgency = Urgency.None;
        SDL_Event next;
        // Rounded up, since a wait cut to whole milliseconds would end early and leave the host
        // looping without sleep until the frame is due: 0.0161 seconds becomes 17 ms. Time already
        // overdue becomes 0, which only looks for events.
        var milliseconds = (int)Math.Max(0, Math.Ceiling(seconds * 1000));
        // Only the first call may sleep; the rest empty the queue without waiting.
        for (bool any = SDL_WaitEventTimeout(&next, milliseconds); any; any = SDL_PollEvent(&next))
        {
            // Relies on the members of Urgency standing in rising order.
            urgency = (Urgency)Math.Max((int)urgency, (int)Handle(run, next));
        }
        return urgency;
    }

    /// <summary>
    /// Cases that break ask for a frame at once. Pointer moves and the wheel, which come in
    /// streams, return NextFrame instead, so that they gather until the moving interval is over.
    /// </summary>
    private Urgency Handle(Run run, in SDL_Event e)
    {
        if (e.type == wakeEvent)
        {
            // Cleared before the host runs what was posted, so a Wake from here on queues an event
            // of its own and is not lost.
            Volatile.Write(ref wakeIsQueued, 0);
            return Urgency.NextFrame;
        }

        var input = run.Input;
        switch (e.Type)
        {
            case SDL_EVENT_MOUSE_MOTION:
                input.MovePointer(window.ToPixels(e.motion.x, e.motion.y));
                return Urgency.NextFrame;
            case SDL_EVENT_MOUSE_WHEEL:
                input.Wheel(new Vector2(-e.wheel.x, e.wheel.y));
                return Urgency.NextFrame;
            // With the button held, leaving the window does not end a drag.
            case SDL_EVENT_WINDOW_MOUSE_LEAVE when !input.PointerIsDown:
                input.CancelPointer();
                return Urgency.NextFrame;
            case SDL_EVENT_MOUSE_BUTTON_DOWN when e.button.Button == SDLButton.SDL_BUTTON_LEFT:
                input.PressPointer(window.ToPixels(e.button.x, e.button.y));
                break;
            case SDL_EVENT_MOUSE_BUTTON_UP when e.button.Button == SDLButton.SDL_BUTTON_LEFT:
                input.ReleasePointer(window.ToPixels(e.button.x, e.button.y));
                break;
            // A held key repeats in a text field only.
            case SDL_EVENT_KEY_DOWN when ToKey((uint)e.key.key) is not Key.None and var key
                && (!e.key.repeat || input.Focus is not null):
                input.PressKey(key, ToModifiers(e.key.mod));
                break;
            case SDL_EVENT_TEXT_INPUT:
                input.EnterText(e.text.GetText() ?? "");
                break;
            case SDL_EVENT_TEXT_EDITING:
                input.Compose(e.edit.GetText() ?? "");
                break;
            case SDL_EVENT_WINDOW_FOCUS_LOST:
                input.CancelPointer();
                run.SetPaused(true);
                break;
            // A window put out of sight may keep its focus, and a press held meanwhile would come back as a tap.
            case SDL_EVENT_WINDOW_HIDDEN or SDL_EVENT_WINDOW_MINIMIZED:
                input.CancelPointer();
                break;
            case SDL_EVENT_WINDOW_FOCUS_GAINED:
                run.SetPaused(false);
                break;
            case SDL_EVENT_WINDOW_PIXEL_SIZE_CHANGED:
                run.Resize(window.PixelSize.Width, window.PixelSize.Height);
                run.RequestRedraw();
                break;
            case SDL_EVENT_WINDOW_EXPOSED or SDL_EVENT_WINDOW_SHOWN or SDL_EVENT_WINDOW_RESTORED:
                run.RequestRedraw();
                break;
            case SDL_EVENT_QUIT or SDL_EVENT_WINDOW_CLOSE_REQUESTED:
                run.Quit();
                break;
            default:
                return Urgency.None;
        }
        return Urgency.Now;
    }

    /// <summary>
    /// Letters are mapped by their distance from A, so C, two further on, is Key.A + 2; this needs
    /// Key to list its letters in that order. A key mapped to None fails the guard in Handle and
    /// asks for no frame.
    /// </summary>
    private static Key ToKey(uint key) => key switch
    {
        >= SDLK_A and <= SDLK_Z => Key.A + (int)(key - SDLK_A),
        SDLK_RETURN or SDLK_KP_ENTER => Key.Enter,
        SDLK_ESCAPE => Key.Escape,
        SDLK_SPACE => Key.Space,
        SDLK_TAB => Key.Tab,
        SDLK_BACKSPACE => Key.Backspace,
        SDLK_DELETE => Key.Delete,
        SDLK_LEFT => Key.Left,
        SDLK_RIGHT => Key.Right,
        SDLK_UP => Key.Up,
        SDLK_DOWN => Key.Down,
        SDLK_HOME => Key.Home,
        SDLK_END => Key.End,
        _ => Key.None,
    };

    private static KeyModifiers ToModifiers(SDL_Keymod held)
    {
        // The shortcut key is Command on macOS and Control elsewhere; both reach the game as
        // KeyModifiers.Control.
        var shortcut = OperatingSystem.IsMacOS() ? SDL_Keymod.SDL_KMOD_GUI : SDL_Keymod.SDL_KMOD_CTRL;
        // Control with Alt is how some keyboards type their third symbols.
        var isShortcut = (held & shortcut) != 0 && (held & SDL_Keymod.SDL_KMOD_ALT) == 0;
        // Control with Shift gives both flags, but Control, Alt and Shift together give Shift
        // alone.
        return ((held & SDL_Keymod.SDL_KMOD_SHIFT) != 0 ? KeyModifiers.Shift : 0) | (isShortcut ? KeyModifiers.Control : 0);
    }
}
