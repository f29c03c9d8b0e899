namespace Quillwork.Engine.Physics;

/// <summary>Where a fixture sits in the broad phase: nowhere yet, in the cells it covers, or with the few volumes too large for cells.</summary>
internal enum GridPlacement { None, Grid, Large }
