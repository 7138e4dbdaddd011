/*
 * Generates the LZF test inputs by kind name, from one repeated byte to seeded noise.
 */
using System.Text;

namespace Brivora.Engine.Tests.Compression;

/// <summary>Deterministic inputs of a named kind and size, shared by the LZF tests.</summary>
internal static class LzfSamples
{
    public static byte[] Make(string kind, int size)
    {
        var data = new byte[size];
        switch (kind)
        {
            case "same":
                Array.Fill(data, (byte)0x55);
                break;
            case "random":
                // The seed follows from the size, so a given size yields the same bytes on each
                // call.
                new Random(size + 7).NextBytes(data);
                break;
            case "text":
                byte[] text = Encoding.ASCII.GetBytes("Hall of light, hall of sound; every visitor walks the hall of light. ");
                for (int i = 0; i < size; i++) data[i] = text[i % text.Length];
                break;
            case "counting":
                // 251 is prime, so the sequence visits 0 to 250 once before repeating: 0, 7, 14,
                // and at i = 36, 252 % 251 = 1.
                for (int i = 0; i < size; i++) data[i] = (byte)(i * 7 % 251);
                break;
            default:
                throw new ArgumentException($"unknown sample kind '{kind}'", nameof(kind));
        }
        return data;
    }
}
