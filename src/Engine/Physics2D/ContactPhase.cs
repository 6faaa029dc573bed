/*
 * Selects whether a contact event goes out on the enter, stay or exit stream.
 */
namespace Engine.Physics2D;

internal enum ContactPhase
{
    Enter,
    Stay,
    Exit,
}
