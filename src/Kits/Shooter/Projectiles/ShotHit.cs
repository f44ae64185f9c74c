using System.Numerics;
using Paintball.Engine.Core;

namespace Paintball.Kits.Shooter.Projectiles;

/// <summary>Where a ray stopped: the object, the point, the surface normal and the distance from the origin.</summary>
public readonly record struct ShotHit(SceneObject Object, Vector3 Point, Vector3 Normal, float Distance, IHitZone? Zone);
