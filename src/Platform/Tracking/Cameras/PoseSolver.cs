using System.Numerics;
using OpenCvSharp;
using Vector2 = System.Numerics.Vector2;

namespace Veltoar.Platform.Tracking.Cameras;

/// <summary>
/// Turns a marker's four corners in a frame into its pose. The solve runs in OpenCV's camera frame (x right, y down,
/// z forward, right-handed) with the image in the object's z = 0 plane, x to its right and y down its rows; the
/// result is carried into the engine's frame (y up, left-handed) and the target convention (image in x-z, facing +y,
/// top edge towards +z).
/// </summary>
internal static class PoseSolver
{
    private static readonly double[] s_noDistortion = [0, 0, 0, 0, 0];

    /// <summary>
    /// The pose from the matches of a sighting of a marker image of <paramref name="markerWidth"/> ×
    /// <paramref name="markerHeight"/> pixels printed at <paramref name="size"/> metres; none when the solve fails or
    /// puts the image behind the camera or facing away from it.
    /// </summary>
    public static MarkerPose? Solve(MarkerSighting sighting, int markerWidth, int markerHeight, Vector2 size, CameraIntrinsics intrinsics)
    {
        // Every agreeing match, not just the four corners: their errors average out, which matters most when the
        // image is seen nearly square on and four points leave its tilt poorly fixed.
        var objectPoints = new Point3f[sighting.Inliers];
        for (var i = 0; i < objectPoints.Length; i++)
        {
            var point = sighting.MarkerPoints[i];
            objectPoints[i] = new Point3f(((point.X / markerWidth) - 0.5f) * size.X, ((point.Y / markerHeight) - 0.5f) * size.Y, 0);
        }

        var camera = intrinsics.ToMatrix();
        var rotationVector = new double[3];
        var translation = new double[3];
        try
        {
            Cv2.SolvePnP(objectPoints, sighting.FramePoints, camera, s_noDistortion, ref rotationVector, ref translation, false, SolvePnPMethod.IPPE);

            // IPPE's closed form comes from a fitted homography; a few Levenberg-Marquardt steps on the reprojection error sharpen it.
            Cv2.SolvePnP(objectPoints, sighting.FramePoints, camera, s_noDistortion, ref rotationVector, ref translation, true, SolvePnPMethod.Iterative);
        }
        catch (OpenCVException)
        {
            return null;
        }

        Cv2.Rodrigues(rotationVector, out var r, out _);
        if (!(translation[2] > 0))
        {
            return null;
        }

        // Columns of r are the object's axes in OpenCV's camera frame. Flipping y takes a vector to the engine's frame;
        // the target's x is the object's x, its up (+z) is the object's −y, and its front (+y) is the object's −z.
        var right = ToEngine(r[0, 0], r[1, 0], r[2, 0]);
        var front = -ToEngine(r[0, 2], r[1, 2], r[2, 2]);
        var up = -ToEngine(r[0, 1], r[1, 1], r[2, 1]);
        var position = ToEngine(translation[0], translation[1], translation[2]);

        // Row-vector rotation matrix: each row is where that axis of the target goes.
        var rotation = Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(new Matrix4x4(
            right.X, right.Y, right.Z, 0,
            front.X, front.Y, front.Z, 0,
            up.X, up.Y, up.Z, 0,
            0, 0, 0, 1)));

        var towardsCamera = -Vector3.Normalize(position);
        var cosine = Vector3.Dot(front, towardsCamera);
        if (cosine <= 0)
        {
            return null;
        }

        var angle = MathF.Acos(Math.Clamp(cosine, -1f, 1f)) * 180f / MathF.PI;
        return new MarkerPose(position, rotation, angle);
    }

    private static Vector3 ToEngine(double x, double y, double z) => new((float)x, (float)-y, (float)z);
}
