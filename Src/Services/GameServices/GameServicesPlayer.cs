namespace Rebound.Services.GameServices;

/// <summary>The signed-in game-services player: a stable id, the display name and the avatar's web address.</summary>
public sealed record GameServicesPlayer(string PlayerId, string DisplayName, string AvatarUrl);
