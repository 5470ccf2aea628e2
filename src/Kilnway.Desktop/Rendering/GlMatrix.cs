using System.Numerics;

namespace Kilnway.Desktop.Rendering;

/// <summary>
/// Conversions between the scene's matrices and what raylib expects. The scene uses System.Numerics with
/// row vectors (translation in the fourth row); raylib reads the same sixteen floats as the transpose.
/// The scene is left-handed (+z forward); GL looks down −z with a right-handed view space, so the view
/// mirrors z. The mirror leaves the picture on screen unchanged, so the scene's front faces (clockwise on
/// screen, the usual left-handed convention) stay clockwise: GL, which calls counter-clockwise "front",
/// must cull its front faces to drop the scene's back faces.
/// </summary>
internal static class GlMatrix
{
    private static readonly Matrix4x4 s_mirrorZ = Matrix4x4.CreateScale(1f, 1f, -1f);

    /// <summary>A scene (row-vector) matrix in raylib's layout.</summary>
    public static Matrix4x4 ToRaylib(in Matrix4x4 sceneMatrix) => Matrix4x4.Transpose(sceneMatrix);

    /// <summary>The GL view matrix (raylib layout) of a camera placed by a scene transform.</summary>
    public static Matrix4x4 View(Vector3 position, Quaternion rotation)
    {
        var world = Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position);
        Matrix4x4.Invert(world, out var view);
        return Matrix4x4.Transpose(view * s_mirrorZ);
    }

    /// <summary>A GL perspective projection (clip z −1..1), raylib layout; field of view vertical, in degrees.</summary>
    public static Matrix4x4 Perspective(float fovDegrees, float aspect, float near, float far)
    {
        float f = 1f / MathF.Tan(fovDegrees * MathF.PI / 360f);
        var m = new Matrix4x4
        {
            M11 = f / aspect,
            M22 = f,
            M33 = (far + near) / (near - far),
            M34 = 2f * far * near / (near - far),
            M43 = -1f,
        };
        return m;
    }

    /// <summary>A GL orthographic projection of half height <paramref name="halfHeight"/>, raylib layout.</summary>
    public static Matrix4x4 Orthographic(float halfHeight, float aspect, float near, float far)
    {
        float halfWidth = halfHeight * aspect;
        var m = new Matrix4x4
        {
            M11 = 1f / halfWidth,
            M22 = 1f / halfHeight,
            M33 = -2f / (far - near),
            M34 = -(far + near) / (far - near),
            M44 = 1f,
        };
        return m;
    }

    /// <summary>Multiplies two raylib-layout matrices as column-vector maths does: second · first (first applied first).</summary>
    public static Matrix4x4 Then(in Matrix4x4 first, in Matrix4x4 second) => second * first;
}
