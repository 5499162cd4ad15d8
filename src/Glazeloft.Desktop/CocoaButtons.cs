using System.Runtime.InteropServices;

namespace Glazeloft.Desktop;

/// <summary>
/// The left button's presses and releases as the application hands its events out, through a
/// local event monitor: the system calls it for each event of this program before the window
/// sees it, so a press and a release that both arrive between two frames are both kept (a tap on
/// a trackpad often does that). The monitor's handler is a block made here by hand, as the
/// system's block runtime lays one out. Null when the monitor cannot be set.
/// </summary>
internal sealed unsafe class CocoaButtons : IButtonEdges
{
    private const string ObjC = "/usr/lib/libobjc.A.dylib";
    private const string LibSystem = "/usr/lib/libSystem.B.dylib";
    private const ulong LeftMouseDownMask = 1UL << 1, LeftMouseUpMask = 1UL << 2;
    private const ulong LeftMouseDown = 1, LeftMouseUp = 2;
    private const int BlockIsGlobal = 1 << 28, BlockHasSignature = 1 << 30;

    [StructLayout(LayoutKind.Sequential)]
    private struct BlockDescriptor
    {
        public nuint Reserved;
        public nuint Size;
        public byte* Signature;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct BlockLiteral
    {
        public nint Isa;
        public int Flags;
        public int Reserved;
        public delegate* unmanaged<BlockLiteral*, nint, nint> Invoke;
        public BlockDescriptor* Descriptor;
    }

    [DllImport(ObjC)] private static extern nint objc_getClass(byte* name);
    [DllImport(ObjC)] private static extern nint sel_registerName(byte* name);
    [DllImport(ObjC, EntryPoint = "objc_msgSend")] private static extern nint SendAddMonitor(nint receiver, nint selector, ulong mask, BlockLiteral* handler);
    [DllImport(ObjC, EntryPoint = "objc_msgSend")] private static extern nint SendWithObject(nint receiver, nint selector, nint argument);
    [DllImport(ObjC, EntryPoint = "objc_msgSend")] private static extern ulong SendForUnsigned(nint receiver, nint selector);
    [DllImport(ObjC, EntryPoint = "objc_msgSend")] private static extern nint Send(nint receiver, nint selector);
    [DllImport(ObjC)] private static extern nint objc_autoreleasePoolPush();
    [DllImport(ObjC)] private static extern void objc_autoreleasePoolPop(nint pool);

    // The system calls the handler on the main thread, which is also the one that drains.
    private static CocoaButtons? current;
    private static nint typeSelector;
    private readonly List<bool> edges = new();
    private BlockLiteral* block;
    private BlockDescriptor* descriptor;
    private byte* signature;
    private nint monitor;
    private nint eventClass;

    private CocoaButtons() { }

    public static CocoaButtons? TryOpen()
    {
        if (!OperatingSystem.IsMacOS() || current != null) return null;
        try
        {
            var made = new CocoaButtons();
            if (!made.Open())
            {
                made.Dispose();
                return null;
            }
            return made;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            return null;
        }
    }

    private bool Open()
    {
        if (!NativeLibrary.TryLoad(LibSystem, out var system) || !NativeLibrary.TryGetExport(system, "_NSConcreteGlobalBlock", out var globalBlock))
            return false;
        eventClass = Class("NSEvent");
        typeSelector = Selector("type");
        if (eventClass == 0 || typeSelector == 0) return false;

        // An object return, the block itself and one object argument: "@16@?0@8".
        var text = "@16@?0@8\0"u8;
        signature = (byte*)NativeMemory.Alloc((nuint)text.Length);
        text.CopyTo(new Span<byte>(signature, text.Length));
        descriptor = (BlockDescriptor*)NativeMemory.AllocZeroed((nuint)sizeof(BlockDescriptor));
        descriptor->Size = (nuint)sizeof(BlockLiteral);
        descriptor->Signature = signature;
        block = (BlockLiteral*)NativeMemory.AllocZeroed((nuint)sizeof(BlockLiteral));
        block->Isa = globalBlock;
        block->Flags = BlockIsGlobal | BlockHasSignature;
        block->Invoke = &Seen;
        block->Descriptor = descriptor;

        current = this;
        // Outside the window library's event loop no pool is in place for what the call hands back.
        var pool = objc_autoreleasePoolPush();
        try
        {
            monitor = SendAddMonitor(eventClass, Selector("addLocalMonitorForEventsMatchingMask:handler:"), LeftMouseDownMask | LeftMouseUpMask, block);
            // Kept until it is removed again, whatever the pool does with it.
            if (monitor != 0) Send(monitor, Selector("retain"));
        }
        finally
        {
            objc_autoreleasePoolPop(pool);
        }
        return monitor != 0;
    }

    private static nint Class(string name)
    {
        var bytes = System.Text.Encoding.ASCII.GetBytes(name + "\0");
        fixed (byte* p = bytes) return objc_getClass(p);
    }

    private static nint Selector(string name)
    {
        var bytes = System.Text.Encoding.ASCII.GetBytes(name + "\0");
        fixed (byte* p = bytes) return sel_registerName(p);
    }

    [UnmanagedCallersOnly]
    private static nint Seen(BlockLiteral* self, nint nsEvent)
    {
        var owner = current;
        if (owner != null && nsEvent != 0)
        {
            ulong type = SendForUnsigned(nsEvent, typeSelector);
            if (type == LeftMouseDown) owner.edges.Add(true);
            else if (type == LeftMouseUp) owner.edges.Add(false);
        }
        // Handing the event back lets the window have it as always.
        return nsEvent;
    }

    public void Drain(List<bool> into)
    {
        into.AddRange(edges);
        edges.Clear();
    }

    public void Dispose()
    {
        if (monitor != 0)
        {
            SendWithObject(eventClass, Selector("removeMonitor:"), monitor);
            Send(monitor, Selector("release"));
        }
        monitor = 0;
        if (current == this) current = null;
        // The block stays allocated: the system may hold its copy of a global block to the end.
        block = null;
    }
}
