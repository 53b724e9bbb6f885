/*
 * Binds the client library's C functions by their exported names, with the constants and structs
 * they take. PulseSoundStream makes a loop, builds a context on the loop's API, connects it,
 * starts the loop's thread, then opens a stream once the context is ready. From then on the
 * library's thread calls back for sound, and other threads take the loop's lock around context and
 * stream calls. Teardown stops the loop before the stream, context and loop are released.
 */
using System.Runtime.InteropServices;

namespace FoodRoads.Desktop;

/// <summary>
/// The few calls of the sound server's client library (PulseAudio's, which PipeWire also answers) that the game's own
/// output makes: a threaded main loop, a context and one playback stream. All blittable, so none allocates.
/// </summary>
internal static unsafe class PulseAudio
{
    public const string Library = "libpulse.so.0";

    public const int ContextNoAutospawn = 1;
    /// <summary>
    /// The order of the numbers matters: WaitFor takes a state at or above the failed value as the
    /// end, so 5 and 6 both stop the wait while 0 to 3 keep polling.
    /// </summary>
    public const int ContextReady = 4, ContextFailed = 5, ContextTerminated = 6;
    public const int StreamReady = 2, StreamFailed = 3, StreamTerminated = 4;
    public const int SampleFloat32Le = 5;
    /// <summary>The stream's buffer is the whole latency: the server sets the sink's own to fit inside it.</summary>
    public const int StreamAdjustLatency = 0x2000;
    public const int SeekRelative = 0;

    /// <summary>
    /// Field order and widths must match the C struct: 4 + 4 + 1 bytes, padded to 12.
    /// </summary>
    [StructLayout(LayoutKind.Sequential)]
    public struct SampleSpec
    {
        public int Format;
        public uint Rate;
        public byte Channels;
    }

    [StructLayout(LayoutKind.Sequential)]
    public struct BufferAttr
    {
        /// <summary>
        /// Lengths are in bytes, and uint.MaxValue leaves a choice to the server. At 48000 Hz, 20
        /// ms of stereo floats is 48000 * 8 * 20 / 1000 = 7680 bytes, or 960 frames.
        /// </summary>
        public uint MaxLength, TargetLength, Prebuffer, MinimumRequest, FragmentSize;
    }

    [DllImport(Library)] public static extern IntPtr pa_threaded_mainloop_new();
    [DllImport(Library)] public static extern int pa_threaded_mainloop_start(IntPtr loop);
    /// <summary>
    /// Call it without the lock held: it waits for the loop's thread to end, and that thread may
    /// need the lock.
    /// </summary>
    [DllImport(Library)] public static extern void pa_threaded_mainloop_stop(IntPtr loop);
    [DllImport(Library)] public static extern void pa_threaded_mainloop_free(IntPtr loop);
    [DllImport(Library)] public static extern void pa_threaded_mainloop_lock(IntPtr loop);
    [DllImport(Library)] public static extern void pa_threaded_mainloop_unlock(IntPtr loop);
    [DllImport(Library)] public static extern IntPtr pa_threaded_mainloop_get_api(IntPtr loop);

    [DllImport(Library)] public static extern IntPtr pa_context_new(IntPtr api, byte* name);
    [DllImport(Library)] public static extern int pa_context_connect(IntPtr context, byte* server, int flags, IntPtr spawn);
    [DllImport(Library)] public static extern int pa_context_get_state(IntPtr context);
    [DllImport(Library)] public static extern int pa_context_errno(IntPtr context);
    [DllImport(Library)] public static extern void pa_context_disconnect(IntPtr context);
    [DllImport(Library)] public static extern void pa_context_unref(IntPtr context);
    [DllImport(Library)] public static extern IntPtr pa_strerror(int error);

    [DllImport(Library)] public static extern IntPtr pa_stream_new(IntPtr context, byte* name, SampleSpec* spec, IntPtr channelMap);
    [DllImport(Library)] public static extern void pa_stream_set_write_callback(IntPtr stream, delegate* unmanaged[Cdecl]<IntPtr, nuint, IntPtr, void> callback, IntPtr user);
    [DllImport(Library)] public static extern void pa_stream_set_underflow_callback(IntPtr stream, delegate* unmanaged[Cdecl]<IntPtr, IntPtr, void> callback, IntPtr user);
    [DllImport(Library)] public static extern void pa_stream_set_state_callback(IntPtr stream, delegate* unmanaged[Cdecl]<IntPtr, IntPtr, void> callback, IntPtr user);
    [DllImport(Library)] public static extern int pa_stream_connect_playback(IntPtr stream, byte* device, BufferAttr* attr, int flags, IntPtr volume, IntPtr syncWith);
    [DllImport(Library)] public static extern int pa_stream_get_state(IntPtr stream);
    /// <summary>
    /// The result points into the stream's own memory, so it is read at once and not freed.
    /// </summary>
    [DllImport(Library)] public static extern BufferAttr* pa_stream_get_buffer_attr(IntPtr stream);
    /// <summary>
    /// The size goes in as the bytes wanted and comes back as the bytes granted, possibly fewer,
    /// hence the loop in Write.
    /// </summary>
    [DllImport(Library)] public static extern int pa_stream_begin_write(IntPtr stream, void** data, nuint* bytes);
    [DllImport(Library)] public static extern int pa_stream_cancel_write(IntPtr stream);
    [DllImport(Library)] public static extern int pa_stream_write(IntPtr stream, void* data, nuint bytes, IntPtr free, long offset, int seek);
    /// <summary>
    /// Returns an operation the caller must unref, or zero on failure.
    /// </summary>
    [DllImport(Library)] public static extern IntPtr pa_stream_set_buffer_attr(IntPtr stream, BufferAttr* attr, IntPtr callback, IntPtr user);
    [DllImport(Library)] public static extern void pa_operation_unref(IntPtr operation);
    [DllImport(Library)] public static extern int pa_stream_disconnect(IntPtr stream);
    [DllImport(Library)] public static extern void pa_stream_unref(IntPtr stream);

    /// <summary>The library's words for an error number.</summary>
    public static string Error(int error) => Marshal.PtrToStringUTF8(pa_strerror(error)) ?? $"error {error}";
}
