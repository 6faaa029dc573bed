/*
 * Maps true to 1 and false to 0, which ByteExt.ToBool reads back.
 */
namespace BallRace.Custom;

public static class BoolExt
{
    public static byte ToByte(this bool self) => self ? (byte)1 : (byte)0;
}
