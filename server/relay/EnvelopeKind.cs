/*
 * Tells which Envelope fields are filled: Bytes for Message, Room for Seat.
 */
namespace Relay;

internal enum EnvelopeKind
{
    Message,
    Close,
    Seat,
    Pump,
}
