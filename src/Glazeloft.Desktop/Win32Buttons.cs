using System.Runtime.InteropServices;

namespace Glazeloft.Desktop;

/// <summary>
/// The left button's presses and releases as the window's thread takes them from its message
/// queue. A hook on this thread alone sees each message as the window library removes it, so a
/// press and release taken in one look at the queue are both kept. A finger on a touch screen
/// reaches the window as the same messages. Null when the hook cannot be set.
/// </summary>
internal sealed unsafe class Win32Buttons : IButtonEdges
{
    private const int WH_GETMESSAGE = 3;
    private const int HC_ACTION = 0;
    private const nint PM_REMOVE = 1;
    private const uint WM_LBUTTONDOWN = 0x0201, WM_LBUTTONUP = 0x0202, WM_LBUTTONDBLCLK = 0x0203;

    [StructLayout(LayoutKind.Sequential)]
    private struct Message
    {
        public nint Window;
        public uint Id;
        public nint WParam;
        public nint LParam;
        public uint Time;
        public int X, Y;
    }

    [DllImport("user32.dll", SetLastError = true)]
    private static extern nint SetWindowsHookExW(int kind, delegate* unmanaged<int, nint, nint, nint> hook, nint module, uint thread);

    [DllImport("user32.dll")] private static extern nint CallNextHookEx(nint hook, int code, nint wParam, nint lParam);
    [DllImport("user32.dll")] private static extern int UnhookWindowsHookEx(nint hook);
    [DllImport("kernel32.dll")] private static extern uint GetCurrentThreadId();

    // The hook runs on the window's thread, which is also the one that drains: no lock needed,
    // but one instance at a time.
    private static Win32Buttons? current;
    private readonly List<bool> edges = new();
    private nint hook;

    private Win32Buttons() { }

    public static Win32Buttons? TryOpen()
    {
        if (!OperatingSystem.IsWindows() || current != null) return null;
        try
        {
            var made = new Win32Buttons();
            current = made;
            made.hook = SetWindowsHookExW(WH_GETMESSAGE, &Seen, 0, GetCurrentThreadId());
            if (made.hook != 0) return made;
            current = null;
            return null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            current = null;
            return null;
        }
    }

    [UnmanagedCallersOnly]
    private static nint Seen(int code, nint removed, nint message)
    {
        var self = current;
        // A message only looked at, not taken, comes round again: count it when it is taken.
        if (self != null && code == HC_ACTION && removed == PM_REMOVE && message != 0)
        {
            uint id = ((Message*)message)->Id;
            if (id is WM_LBUTTONDOWN or WM_LBUTTONDBLCLK) self.edges.Add(true);
            else if (id == WM_LBUTTONUP) self.edges.Add(false);
        }
        return CallNextHookEx(0, code, removed, message);
    }

    public void Drain(List<bool> into)
    {
        into.AddRange(edges);
        edges.Clear();
    }

    public void Dispose()
    {
        if (hook != 0) UnhookWindowsHookEx(hook);
        hook = 0;
        if (current == this) current = null;
    }
}
