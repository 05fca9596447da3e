namespace Engine.Navigation;

/// <summary>How a walkable grid is baked.</summary>
/// <param name="CellSize">Width of one grid cell in metres.</param>
/// <param name="AgentRadius">Clearance kept from obstacles: cells closer than this to an obstacle are not walkable.</param>
/// <param name="AgentHeight">Obstacles whose bottom lies this far or more above the ground do not block.</param>
/// <param name="StepHeight">Obstacles whose top lies at most this far above the ground do not block (kerbs, floor plates).</param>
public sealed record NavigationBakeSettings(float CellSize = 0.25f, float AgentRadius = 0.4f, float AgentHeight = 2f, float StepHeight = 0.3f);
