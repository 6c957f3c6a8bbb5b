using Propulsor.Game.Core;

namespace Propulsor.Game.Hazards.Gates;

/// <summary>The right half: it closes moving left and, back home, calls every gate away (each tick until it goes).</summary>
public sealed class AbrirCerrarDerecha() : GateHalf(closing: -1f, meetNotice: null, homeNotice: Notices.EliminadoAbrirCerrar);
