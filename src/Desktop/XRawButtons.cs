using System.Runtime.InteropServices;

namespace FoodRoads.Desktop;

/// <summary>
/// The raw left-button presses and releases of the X server's pointers, through a connection of the game's own
/// (XInput 2.1 raw events on the root window, which every client may select and which arrive during grabs too).
/// They are read once a frame without blocking and without allocating.
/// </summary>
internal sealed unsafe class XRawButtons : IDisposable
{
    private const string XiLib = "libXi.so.6";
    private const int GenericEvent = 35;
    private const int XiRawButtonPress = 15;
    private const int XiRawButtonRelease = 16;
    private const int XiAllMasterDevices = 1;
    private const int XEventSize = 192;
    // Offsets on 64-bit systems: XGenericEventCookie's extension, evtype and data, and XIRawEvent's detail.
    private const int CookieExtension = 32;
    private const int CookieEvType = 36;
    private const int CookieData = 48;
    private const int RawDetail = 56;

    [StructLayout(LayoutKind.Sequential)]
    private struct XIEventMask
    {
        public int DeviceId;
        public int MaskLength;
        public byte* Mask;
    }

    [DllImport(XiLib)] private static extern int XIQueryVersion(IntPtr display, int* major, int* minor);
    [DllImport(XiLib)] private static extern int XISelectEvents(IntPtr display, nuint window, XIEventMask* masks, int count);

    private IntPtr _display;
    private readonly int _opcode;
    private readonly byte* _event;
    // Physical button to logical one, so a left-handed mapping still means the primary button.
    private readonly byte[] _buttonMap = new byte[256];
    private readonly int _buttons;

    private XRawButtons(IntPtr display, int opcode)
    {
        _display = display;
        _opcode = opcode;
        _event = (byte*)NativeMemory.AllocZeroed(XEventSize);
        fixed (byte* map = _buttonMap) _buttons = X11.XGetPointerMapping(display, map, _buttonMap.Length);
    }

    /// <summary>Listens to the raw buttons; null, with the reason, where there is no X display or no XInput 2.1.</summary>
    public static XRawButtons? TryOpen(out string? why)
    {
        why = null;
        if (!OperatingSystem.IsLinux() || IntPtr.Size != 8) return null;
        IntPtr display = IntPtr.Zero;
        try
        {
            display = X11.XOpenDisplay(IntPtr.Zero);
            if (display == IntPtr.Zero)
            {
                why = "the X display cannot be opened.";
                return null;
            }
            int opcode, firstEvent, firstError;
            fixed (byte* name = "XInputExtension\0"u8)
            {
                if (X11.XQueryExtension(display, name, &opcode, &firstEvent, &firstError) == 0)
                {
                    why = "the X server has no XInput extension.";
                    X11.XCloseDisplay(display);
                    return null;
                }
            }
            int major = 2, minor = 1;
            if (XIQueryVersion(display, &major, &minor) != 0 || major < 2 || (major == 2 && minor < 1))
            {
                why = "the X server has no XInput 2.1.";
                X11.XCloseDisplay(display);
                return null;
            }
            byte* bits = stackalloc byte[4];
            bits[0] = bits[1] = bits[2] = bits[3] = 0;
            bits[XiRawButtonPress >> 3] |= (byte)(1 << (XiRawButtonPress & 7));
            bits[XiRawButtonRelease >> 3] |= (byte)(1 << (XiRawButtonRelease & 7));
            var mask = new XIEventMask { DeviceId = XiAllMasterDevices, MaskLength = 4, Mask = bits };
            XISelectEvents(display, X11.XDefaultRootWindow(display), &mask, 1);
            X11.XFlush(display);
            // The calls that only run once events arrive are bound now, so the first click allocates nothing.
            Marshal.PrelinkAll(typeof(X11));
            return new XRawButtons(display, opcode);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            if (display != IntPtr.Zero) X11.XCloseDisplay(display);
            why = "the X input library cannot be loaded.";
            return null;
        }
    }

    /// <summary>Takes the left-button changes delivered since the last call, oldest first; returns how many were written.</summary>
    public int Drain(Span<RawButton> into)
    {
        if (_display == IntPtr.Zero) return 0;
        int count = 0;
        while (X11.XPending(_display) > 0)
        {
            X11.XNextEvent(_display, _event);
            if (*(int*)_event != GenericEvent || *(int*)(_event + CookieExtension) != _opcode) continue;
            int type = *(int*)(_event + CookieEvType);
            if (type != XiRawButtonPress && type != XiRawButtonRelease) continue;
            if (X11.XGetEventData(_display, _event) == 0) continue;
            int physical = *(int*)(*(byte**)(_event + CookieData) + RawDetail);
            X11.XFreeEventData(_display, _event);
            int logical = physical >= 1 && physical <= _buttons ? _buttonMap[physical - 1] : physical;
            // A burst larger than the buffer keeps its oldest changes; the pairing skips what does not fit.
            if (logical == 1 && count < into.Length) into[count++] = type == XiRawButtonPress ? RawButton.Press : RawButton.Release;
        }
        return count;
    }

    public void Dispose()
    {
        if (_display == IntPtr.Zero) return;
        X11.XCloseDisplay(_display);
        _display = IntPtr.Zero;
        NativeMemory.Free(_event);
    }
}
