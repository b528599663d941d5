using OpenCvSharp;

namespace Veltoar.Server.Recognition;

public sealed partial class FrameRecognizer
{
    private const int RotationBins = 36;
    private const int RotationReach = 3;

    /// <summary>
    /// The matches whose turn (frame orientation less target orientation) lies within 30 degrees of the most
    /// common one. A view turns all of a target's features by about the same angle, chance matches by any: among
    /// loose matches, mostly chance, this leaves RANSAC a set it can fit.
    /// </summary>
    private static List<Match> SameTurn(List<Match> matches, KeyPoint[] frameKeyPoints, float[] angles)
    {
        var bins = new int[matches.Count];
        var votes = new int[RotationBins];
        for (int i = 0; i < matches.Count; i++)
        {
            float turn = frameKeyPoints[matches[i].Frame].Angle - angles[matches[i].Indexed];
            turn -= 360f * MathF.Floor(turn / 360f);
            bins[i] = Math.Min(RotationBins - 1, (int)(turn / (360f / RotationBins)));
            votes[bins[i]]++;
        }

        int peak = 0, most = -1;
        for (int b = 0; b < RotationBins; b++)
        {
            int sum = 0;
            for (int d = -RotationReach; d <= RotationReach; d++)
            {
                sum += votes[(b + d + RotationBins) % RotationBins];
            }

            if (sum > most)
            {
                most = sum;
                peak = b;
            }
        }

        var kept = new List<Match>(most);
        for (int i = 0; i < matches.Count; i++)
        {
            int apart = Math.Abs(bins[i] - peak);
            if (Math.Min(apart, RotationBins - apart) <= RotationReach)
            {
                kept.Add(matches[i]);
            }
        }

        return kept;
    }
}
