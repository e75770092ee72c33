using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;
using System.Runtime.Intrinsics.X86;

namespace TidyTaps.Game;

/// <summary>Which instructions a mask writes its rows with; the widest the machine has unless a test asks for a narrower one.</summary>
internal enum MaskRowPath { Widest = 0, Vector128 = 1, Scalar = 2 }

/// <summary>
/// Writes one row of a stamp into a mask: each texel moves by its brush weight towards 255 (erase) or 0 (restore),
/// saturating, and the row returns how much the counted texels actually moved. The move of a texel is
/// min(weight, room left), so saturated texels cost nothing extra and the sum is exact.
/// </summary>
internal static class MaskRowKernel
{
    /// <summary>Applies <paramref name="weights"/> to <paramref name="texels"/>; <paramref name="counted"/> (0x00/0xFF per texel) is empty when every texel counts.</summary>
    public static long Apply(Span<byte> texels, ReadOnlySpan<byte> weights, ReadOnlySpan<byte> counted, ScratchMode mode, MaskRowPath path)
    {
        if (weights.Length != texels.Length || (!counted.IsEmpty && counted.Length != texels.Length))
            throw new ArgumentException("a mask row, its weights and its measure must be the same length");
        ref byte px = ref MemoryMarshal.GetReference(texels);
        ref byte w = ref MemoryMarshal.GetReference(weights);
        ref byte c = ref MemoryMarshal.GetReference(counted);
        int n = texels.Length;
        if (mode == ScratchMode.Erase)
        {
            return counted.IsEmpty
                ? Apply<Erase, AllCount>(ref px, ref w, ref c, n, path)
                : Apply<Erase, SomeCount>(ref px, ref w, ref c, n, path);
        }
        return counted.IsEmpty
            ? Apply<Restore, AllCount>(ref px, ref w, ref c, n, path)
            : Apply<Restore, SomeCount>(ref px, ref w, ref c, n, path);
    }

    private static long Apply<TMode, TCount>(ref byte px, ref byte w, ref byte c, int n, MaskRowPath path)
        where TMode : struct, IStampMode where TCount : struct, IMeasure
    {
        long sum = 0;
        nuint i = 0, length = (nuint)n;
        if (path == MaskRowPath.Widest && Vector256.IsHardwareAccelerated && length >= (nuint)Vector256<byte>.Count)
        {
            var total = Vector256<ulong>.Zero;
            for (; i + (nuint)Vector256<byte>.Count <= length; i += (nuint)Vector256<byte>.Count)
            {
                var old = Vector256.LoadUnsafe(ref px, i);
                var move = TMode.Move(old, Vector256.LoadUnsafe(ref w, i));
                if (move == Vector256<byte>.Zero) continue; // saturated already (or a zero weight): nothing to write
                TMode.Step(old, move).StoreUnsafe(ref px, i);
                total += SumBytes(TCount.Keep(move, ref c, i));
            }
            sum += (long)Vector256.Sum(total);
        }
        if (path != MaskRowPath.Scalar && Vector128.IsHardwareAccelerated && length - i >= (nuint)Vector128<byte>.Count)
        {
            var total = Vector128<ulong>.Zero;
            for (; i + (nuint)Vector128<byte>.Count <= length; i += (nuint)Vector128<byte>.Count)
            {
                var old = Vector128.LoadUnsafe(ref px, i);
                var move = TMode.Move(old, Vector128.LoadUnsafe(ref w, i));
                if (move == Vector128<byte>.Zero) continue;
                TMode.Step(old, move).StoreUnsafe(ref px, i);
                total += SumBytes(TCount.Keep(move, ref c, i));
            }
            sum += (long)Vector128.Sum(total);
        }
        for (; i < length; i++)
        {
            int old = Unsafe.Add(ref px, i);
            int move = TMode.Move(old, Unsafe.Add(ref w, i));
            if (move == 0) continue;
            Unsafe.Add(ref px, i) = (byte)TMode.Step(old, move);
            sum += TCount.Keep(move, ref c, i);
        }
        return TMode.Signed(sum);
    }

    // The byte sums of a vector, in 64-bit lanes (in groups of eight bytes on x86, as the instruction gives them).
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Vector256<ulong> SumBytes(Vector256<byte> v)
    {
        if (Avx2.IsSupported) return Avx2.SumAbsoluteDifferences(v, Vector256<byte>.Zero).AsUInt64();
        var (lo, hi) = Vector256.Widen(v);
        var (a, b) = Vector256.Widen(lo + hi);
        var (x, y) = Vector256.Widen(a + b);
        return x + y;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Vector128<ulong> SumBytes(Vector128<byte> v)
    {
        if (Sse2.IsSupported) return Sse2.SumAbsoluteDifferences(v, Vector128<byte>.Zero).AsUInt64();
        var (lo, hi) = Vector128.Widen(v);
        var (a, b) = Vector128.Widen(lo + hi);
        var (x, y) = Vector128.Widen(a + b);
        return x + y;
    }

    /// <summary>How far a texel moves under a weight, and the move applied.</summary>
    private interface IStampMode
    {
        static abstract Vector256<byte> Move(Vector256<byte> old, Vector256<byte> weight);
        static abstract Vector256<byte> Step(Vector256<byte> old, Vector256<byte> move);
        static abstract Vector128<byte> Move(Vector128<byte> old, Vector128<byte> weight);
        static abstract Vector128<byte> Step(Vector128<byte> old, Vector128<byte> move);
        static abstract int Move(int old, int weight);
        static abstract int Step(int old, int move);
        static abstract long Signed(long moved);
    }

    private struct Erase : IStampMode
    {
        // Room left above a texel is 255 - v, which for bytes is ~v.
        public static Vector256<byte> Move(Vector256<byte> old, Vector256<byte> weight) => Vector256.Min(weight, ~old);
        public static Vector256<byte> Step(Vector256<byte> old, Vector256<byte> move) => old + move;
        public static Vector128<byte> Move(Vector128<byte> old, Vector128<byte> weight) => Vector128.Min(weight, ~old);
        public static Vector128<byte> Step(Vector128<byte> old, Vector128<byte> move) => old + move;
        public static int Move(int old, int weight) => Math.Min(weight, 255 - old);
        public static int Step(int old, int move) => old + move;
        public static long Signed(long moved) => moved;
    }

    private struct Restore : IStampMode
    {
        public static Vector256<byte> Move(Vector256<byte> old, Vector256<byte> weight) => Vector256.Min(weight, old);
        public static Vector256<byte> Step(Vector256<byte> old, Vector256<byte> move) => old - move;
        public static Vector128<byte> Move(Vector128<byte> old, Vector128<byte> weight) => Vector128.Min(weight, old);
        public static Vector128<byte> Step(Vector128<byte> old, Vector128<byte> move) => old - move;
        public static int Move(int old, int weight) => Math.Min(weight, old);
        public static int Step(int old, int move) => old - move;
        public static long Signed(long moved) => -moved;
    }

    /// <summary>Which moves count towards the erased sum.</summary>
    private interface IMeasure
    {
        static abstract Vector256<byte> Keep(Vector256<byte> move, ref byte counted, nuint at);
        static abstract Vector128<byte> Keep(Vector128<byte> move, ref byte counted, nuint at);
        static abstract int Keep(int move, ref byte counted, nuint at);
    }

    private struct AllCount : IMeasure
    {
        public static Vector256<byte> Keep(Vector256<byte> move, ref byte counted, nuint at) => move;
        public static Vector128<byte> Keep(Vector128<byte> move, ref byte counted, nuint at) => move;
        public static int Keep(int move, ref byte counted, nuint at) => move;
    }

    private struct SomeCount : IMeasure
    {
        public static Vector256<byte> Keep(Vector256<byte> move, ref byte counted, nuint at) => move & Vector256.LoadUnsafe(ref counted, at);
        public static Vector128<byte> Keep(Vector128<byte> move, ref byte counted, nuint at) => move & Vector128.LoadUnsafe(ref counted, at);
        public static int Keep(int move, ref byte counted, nuint at) => move & Unsafe.Add(ref counted, at);
    }
}
