using System.Numerics;

namespace Engine.Desktop;

/// <summary>
/// The matrix products and the inverse raylib's own mesh drawing computes, in its element order and with the same
/// float operations in the same sequence, so meshes drawn through rlgl directly land on exactly the same pixels.
/// </summary>
/// <remarks>
/// The matrices are raylib's as raylib-cs passes them: raylib's element mN sits where a
/// <see cref="Matrix4x4"/> keeps row N % 4 and column N / 4 (the transpose of System.Numerics' own reading).
/// </remarks>
internal static unsafe class MeshMatrices
{
    /// <summary>raylib's MatrixMultiply(left, right): element m[4i + j] is the sum over k of left.m[4i + k] × right.m[4k + j], k rising.</summary>
    public static Matrix4x4 Multiply(in Matrix4x4 left, in Matrix4x4 right)
    {
        Matrix4x4 result;
        fixed (Matrix4x4* l = &left, r = &right)
        {
            float* a = (float*)l, b = (float*)r, c = (float*)&result;
            for (int i = 0; i < 4; i++)
            {
                for (int j = 0; j < 4; j++)
                {
                    float sum = a[At(4 * i)] * b[At(j)];
                    sum += a[At(4 * i + 1)] * b[At(4 + j)];
                    sum += a[At(4 * i + 2)] * b[At(8 + j)];
                    sum += a[At(4 * i + 3)] * b[At(12 + j)];
                    c[At(4 * i + j)] = sum;
                }
            }
        }
        return result;
    }

    /// <summary>raylib's MatrixTranspose(MatrixInvert(model)): the normal matrix of a model matrix, by cofactors.</summary>
    public static Matrix4x4 NormalMatrix(in Matrix4x4 model)
    {
        Matrix4x4 inverse;
        fixed (Matrix4x4* source = &model)
        {
            float* m = (float*)source, r = (float*)&inverse;
            float a00 = m[At(0)], a01 = m[At(1)], a02 = m[At(2)], a03 = m[At(3)];
            float a10 = m[At(4)], a11 = m[At(5)], a12 = m[At(6)], a13 = m[At(7)];
            float a20 = m[At(8)], a21 = m[At(9)], a22 = m[At(10)], a23 = m[At(11)];
            float a30 = m[At(12)], a31 = m[At(13)], a32 = m[At(14)], a33 = m[At(15)];
            float b00 = a00 * a11 - a01 * a10, b01 = a00 * a12 - a02 * a10, b02 = a00 * a13 - a03 * a10;
            float b03 = a01 * a12 - a02 * a11, b04 = a01 * a13 - a03 * a11, b05 = a02 * a13 - a03 * a12;
            float b06 = a20 * a31 - a21 * a30, b07 = a20 * a32 - a22 * a30, b08 = a20 * a33 - a23 * a30;
            float b09 = a21 * a32 - a22 * a31, b10 = a21 * a33 - a23 * a31, b11 = a22 * a33 - a23 * a32;
            float invDet = 1f / (b00 * b11 - b01 * b10 + b02 * b09 + b03 * b08 - b04 * b07 + b05 * b06);
            r[At(0)] = (a11 * b11 - a12 * b10 + a13 * b09) * invDet;
            r[At(1)] = (-a01 * b11 + a02 * b10 - a03 * b09) * invDet;
            r[At(2)] = (a31 * b05 - a32 * b04 + a33 * b03) * invDet;
            r[At(3)] = (-a21 * b05 + a22 * b04 - a23 * b03) * invDet;
            r[At(4)] = (-a10 * b11 + a12 * b08 - a13 * b07) * invDet;
            r[At(5)] = (a00 * b11 - a02 * b08 + a03 * b07) * invDet;
            r[At(6)] = (-a30 * b05 + a32 * b02 - a33 * b01) * invDet;
            r[At(7)] = (a20 * b05 - a22 * b02 + a23 * b01) * invDet;
            r[At(8)] = (a10 * b10 - a11 * b08 + a13 * b06) * invDet;
            r[At(9)] = (-a00 * b10 + a01 * b08 - a03 * b06) * invDet;
            r[At(10)] = (a30 * b04 - a31 * b02 + a33 * b00) * invDet;
            r[At(11)] = (-a20 * b04 + a21 * b02 - a23 * b00) * invDet;
            r[At(12)] = (-a10 * b09 + a11 * b07 - a12 * b06) * invDet;
            r[At(13)] = (a00 * b09 - a01 * b07 + a02 * b06) * invDet;
            r[At(14)] = (-a30 * b03 + a31 * b01 - a32 * b00) * invDet;
            r[At(15)] = (a20 * b03 - a21 * b01 + a22 * b00) * invDet;
        }
        return Matrix4x4.Transpose(inverse);
    }

    /// <summary>Where raylib's element mN sits among a <see cref="Matrix4x4"/>'s sixteen floats.</summary>
    private static int At(int n) => n % 4 * 4 + n / 4;
}
