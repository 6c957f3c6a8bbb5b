// The compiler needs this type for records and init-only setters; netstandard2.0 lacks it.
#pragma warning disable IDE0130 // it must sit in the namespace the compiler looks in
namespace System.Runtime.CompilerServices;

internal static class IsExternalInit
{
}
