/*
 * Computes a discrete Fourier transform within the caller's buffer by sorting it into bit-reversed
 * order and then merging ever longer blocks.
 */
using System.Numerics;

namespace Dozerton.Bench;

/// <summary>An in-place radix-2 fast Fourier transform, for the sound figures.</summary>
public static class Fft
{
    /// <summary>Transforms a buffer whose length is a power of two.</summary>
    public static void Transform(Complex[] a)
    {
        int n = a.Length;
        // j follows i with its bits reversed, carrying from the top bit down: for n = 8, i = 3
        // gives j = 6. Swapping only when i < j keeps a pair from being swapped back.
        for (int i = 1, j = 0; i < n; i++)
        {
            int bit = n >> 1;
            for (; (j & bit) != 0; bit >>= 1)
            {
                j ^= bit;
            }
            j ^= bit;
            if (i < j)
            {
                (a[i], a[j]) = (a[j], a[i]);
            }
        }
        // Each pass joins two half-length transforms into one, so the sorting must come first. The
        // result is not divided by n.
        for (int len = 2; len <= n; len <<= 1)
        {
            double angle = -2 * Math.PI / len;
            var wl = new Complex(Math.Cos(angle), Math.Sin(angle));
            for (int i = 0; i < n; i += len)
            {
                var w = Complex.One;
                for (int k = 0; k < len / 2; k++)
                {
                    var u = a[i + k];
                    var v = a[i + k + len / 2] * w;
                    a[i + k] = u + v;
                    a[i + k + len / 2] = u - v;
                    w *= wl;
                }
            }
        }
    }
}
