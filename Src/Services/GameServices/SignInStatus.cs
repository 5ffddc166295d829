namespace Rebound.Services.GameServices;

/// <summary>The result of a game-services sign-in.</summary>
public enum SignInStatus { Success, Canceled, InternalError }
