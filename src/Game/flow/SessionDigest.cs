using Platform.Core;
using Platform.Mathematics;
using UI;

namespace Utils;

/// <summary>
/// A fingerprint of the running game that a replay compares with its recording every few frames:
/// time, random draws, the tally, the window on show and where the gunman
/// stands. Any input that changed the run changes one of these soon after.
/// </summary>
public static class SessionDigest
{
    public static ulong Compute()
    {
        var sum = 14695981039346656037UL;
        sum = Add(sum, (ulong)Time.FrameCount);
        sum = Add(sum, BitConverter.DoubleToUInt64Bits(Time.Elapsed));
        sum = Add(sum, (ulong)Rng.Draws);
        sum = Add(sum, (ulong)SessionTally.Kills);
        sum = Add(sum, (ulong)SessionTally.Shots);
        sum = Add(sum, (ulong)SessionTally.HeadShots);
        sum = Add(sum, (ulong)SessionTally.BodyShots);
        sum = Add(sum, (ulong)SessionTally.Money);
        sum = Add(sum, (ulong)SessionTally.Deaths);
        if (Core.InputSpace.CharacterInput.PlayerInput is { } player)
        {
            var at = player.Transform.Position;
            sum = Add(sum, BitConverter.SingleToUInt32Bits(at.X));
            sum = Add(sum, BitConverter.SingleToUInt32Bits(at.Y));
            sum = Add(sum, BitConverter.SingleToUInt32Bits(at.Z));
        }

        var window = WindowController.Instance?.ActualWindow?.WindowName;
        if (window != null)
        {
            foreach (var c in window)
            {
                sum = Add(sum, c);
            }
        }

        return sum;
    }

    private static ulong Add(ulong sum, ulong value)
    {
        for (var i = 0; i < 8; i++)
        {
            sum = (sum ^ (value & 0xff)) * 1099511628211UL;
            value >>= 8;
        }

        return sum;
    }
}
