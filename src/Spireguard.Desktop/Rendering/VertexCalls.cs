using System.Runtime.InteropServices;
using Raylib_cs;
using Color = Raylib_cs.Color;

namespace Spireguard.Desktop.Rendering;

/// <summary>
/// raylib's calls that only write a vertex or the current colour into its batch, called without
/// the runtime's transition to native code: a crowded frame makes some 150,000 of them, and the
/// transition costs more than the call. Only calls that never wait or draw belong here; those that
/// can flush the batch (the limit check, the texture) keep the ordinary transition.
/// </summary>
internal static unsafe class VertexCalls
{
    private static readonly delegate* unmanaged[Cdecl, SuppressGCTransition]<int, void> BeginCall;
    private static readonly delegate* unmanaged[Cdecl, SuppressGCTransition]<void> EndCall;
    private static readonly delegate* unmanaged[Cdecl, SuppressGCTransition]<byte, byte, byte, byte, void> ColorCall;
    private static readonly delegate* unmanaged[Cdecl, SuppressGCTransition]<float, float, float, void> NormalCall;
    private static readonly delegate* unmanaged[Cdecl, SuppressGCTransition]<float, float, void> TexCoordCall;
    private static readonly delegate* unmanaged[Cdecl, SuppressGCTransition]<float, float, void> VertexCall;

    static VertexCalls()
    {
        IntPtr raylib = NativeLibrary.Load(Raylib.NativeLibName, typeof(Raylib).Assembly, null);
        BeginCall = (delegate* unmanaged[Cdecl, SuppressGCTransition]<int, void>)NativeLibrary.GetExport(raylib, "rlBegin");
        EndCall = (delegate* unmanaged[Cdecl, SuppressGCTransition]<void>)NativeLibrary.GetExport(raylib, "rlEnd");
        ColorCall = (delegate* unmanaged[Cdecl, SuppressGCTransition]<byte, byte, byte, byte, void>)NativeLibrary.GetExport(raylib, "rlColor4ub");
        NormalCall = (delegate* unmanaged[Cdecl, SuppressGCTransition]<float, float, float, void>)NativeLibrary.GetExport(raylib, "rlNormal3f");
        TexCoordCall = (delegate* unmanaged[Cdecl, SuppressGCTransition]<float, float, void>)NativeLibrary.GetExport(raylib, "rlTexCoord2f");
        VertexCall = (delegate* unmanaged[Cdecl, SuppressGCTransition]<float, float, void>)NativeLibrary.GetExport(raylib, "rlVertex2f");
    }

    /// <summary>Starts quads; with the texture already set and room checked, this never flushes the batch.</summary>
    public static void BeginQuads() => BeginCall(7);

    public static void End() => EndCall();

    public static void Color(Color c) => ColorCall(c.R, c.G, c.B, c.A);

    public static void Normal(float x, float y, float z) => NormalCall(x, y, z);

    public static void Vertex(float u, float v, float x, float y)
    {
        TexCoordCall(u, v);
        VertexCall(x, y);
    }
}
