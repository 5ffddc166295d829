/*
 * Gives the two possible answers to a notification permission request.
 */
namespace Rebound.Services.Notifications;

public enum PermissionStatus { Granted, Denied }
