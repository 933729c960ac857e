/*
 * Holds one walkable triangle with its area and island numbers, compared by value.
 */
using System.Numerics;

namespace Hearthvale.Engine.Navigation;

public readonly record struct NavDebugTriangle(Vector3 A, Vector3 B, Vector3 C, int Area, int Island);
