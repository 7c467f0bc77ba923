/*
 * Queues one new contact between CollectContacts and DispatchEvents.
 */
using System.Numerics;

namespace GoalDash.Engine;

internal readonly record struct PendingContact2D(Collider2D A, Collider2D B, bool IsTrigger, Vector2 Point, Vector2 NormalTowardsA);
