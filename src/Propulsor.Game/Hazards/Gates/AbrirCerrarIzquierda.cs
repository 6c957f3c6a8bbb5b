using Propulsor.Game.Core;

namespace Propulsor.Game.Hazards.Gates;

/// <summary>The left half: it closes moving right and calls the blocks out when it meets the right half.</summary>
public sealed class AbrirCerrarIzquierda() : GateHalf(closing: 1f, meetNotice: Notices.CreaBloques, homeNotice: null);
