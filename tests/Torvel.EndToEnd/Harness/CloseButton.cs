using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;

namespace Torvel.EndToEnd.Harness;

/// <summary>
/// The close button of a window's title bar. A window manager answers a click on it by sending
/// the window a WM_DELETE_WINDOW message, which the program may act on as it likes; the virtual
/// screen runs no window manager, so the message is sent here just as one would send it.
/// (xdotool's windowclose destroys the window instead, which no close button does.)
/// </summary>
public static class CloseButton
{
    const string X11 = "libX11.so.6";
    const int ClientMessage = 33;

    [DllImport(X11)] static extern IntPtr XOpenDisplay(byte[] display);
    [DllImport(X11)] static extern int XCloseDisplay(IntPtr display);
    [DllImport(X11)] static extern IntPtr XInternAtom(IntPtr display, byte[] name, bool onlyIfExists);

    // Display and atom names go to the library as their bytes, ended by a zero.
    static byte[] Name(string name) => Encoding.UTF8.GetBytes(name + '\0');
    [DllImport(X11)] static extern int XSendEvent(IntPtr display, IntPtr window, bool propagate, IntPtr eventMask, ref ClientMessageEvent sent);
    [DllImport(X11)] static extern int XFlush(IntPtr display);

    // XClientMessageEvent inside the 192-byte XEvent union, as laid out on a 64-bit system.
    [StructLayout(LayoutKind.Explicit, Size = 192)]
    struct ClientMessageEvent
    {
        [FieldOffset(0)] public int type;
        [FieldOffset(16)] public int send_event;
        [FieldOffset(24)] public IntPtr display;
        [FieldOffset(32)] public IntPtr window;
        [FieldOffset(40)] public IntPtr message_type;
        [FieldOffset(48)] public int format;
        [FieldOffset(56)] public IntPtr protocol;
        [FieldOffset(64)] public IntPtr time;
    }

    /// <summary>Sends the close button's message to <paramref name="windowId"/> (decimal, as xdotool prints it) on <paramref name="display"/>.</summary>
    public static void Press(string display, string windowId)
    {
        IntPtr x = XOpenDisplay(Name(display));
        if (x == IntPtr.Zero) throw new InvalidOperationException($"cannot open the display {display}");
        try
        {
            var message = new ClientMessageEvent
            {
                type = ClientMessage,
                send_event = 1,
                display = x,
                window = new IntPtr(long.Parse(windowId, CultureInfo.InvariantCulture)),
                message_type = XInternAtom(x, Name("WM_PROTOCOLS"), false),
                format = 32,
                protocol = XInternAtom(x, Name("WM_DELETE_WINDOW"), false),
            };
            // No event mask: the message goes to the program that made the window.
            if (XSendEvent(x, message.window, false, IntPtr.Zero, ref message) == 0)
                throw new InvalidOperationException("the close message could not be sent");
            // Both always answer 1: the sent message above is what can fail.
            _ = XFlush(x);
        }
        finally
        {
            _ = XCloseDisplay(x);
        }
    }
}
