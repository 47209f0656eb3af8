using System.Numerics;
using System.Runtime.CompilerServices;

namespace Quillmere.Engine.Animation;

/// <summary>
/// The local rotation that writing Euler angles to <see cref="Transform.LocalEuler"/> stores, worked out
/// with the very same steps, but keeping the last angles and turns of one target: angles that come again
/// bit for bit (a track with one key, an axis a clip never turns) are not turned into a rotation again.
/// </summary>
internal struct EulerMemo
{
    private bool _any;
    private int _x, _y, _z;              // the bits of the last angles
    private Quaternion _qx, _qy, _qz;    // the turn about each axis for them
    private Quaternion _stored;          // what the local rotation setter keeps for them

    // Plain arithmetic run every frame from the first: compiled fully optimised at once instead of after the
    // runtime's warm-up of a second or more (no virtual calls or type tests that a profile would improve).
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public Quaternion LocalRotationFor(Vector3 degrees)
    {
        int x = BitConverter.SingleToInt32Bits(degrees.X);
        int y = BitConverter.SingleToInt32Bits(degrees.Y);
        int z = BitConverter.SingleToInt32Bits(degrees.Z);
        if (_any && x == _x && y == _y && z == _z) return _stored;
        if (!_any || x != _x) { _qx = Rotations.AboutX(degrees.X); _x = x; }
        if (!_any || y != _y) { _qy = Rotations.AboutY(degrees.Y); _y = y; }
        if (!_any || z != _z) { _qz = Rotations.AboutZ(degrees.Z); _z = z; }
        _any = true;
        // LocalEuler = Rotations.Euler(v), whose setter keeps it normalised once more
        _stored = Quaternion.Normalize(Rotations.Compose(_qx, _qy, _qz));
        return _stored;
    }
}
