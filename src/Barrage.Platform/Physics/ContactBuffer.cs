using System.Runtime.CompilerServices;

namespace Barrage.Platform;

/// <summary>Room for the (at most four) points of one contact, kept inline so recording a contact allocates nothing.</summary>
[InlineArray(4)]
internal struct ContactBuffer
{
    private ContactPoint _first;
}
