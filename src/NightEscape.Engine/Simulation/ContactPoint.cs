/*
 * Immutable value for one contact; either collider may be null, and equality compares all four
 * values.
 */
namespace NightEscape.Engine.Simulation;

public readonly record struct ContactPoint(Vector3 Point, Vector3 Normal, Collider? ThisCollider, Collider? OtherCollider);
