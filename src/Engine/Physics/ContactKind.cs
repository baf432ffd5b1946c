/*
 * Selects which trigger callback a contact sends.
 */
namespace MarbleGarden.Engine.Physics;

/// <summary>
/// Member names also complete DeliverTo's logged callback name.
/// </summary>
internal enum ContactKind : byte { Enter, Stay, Exit }
