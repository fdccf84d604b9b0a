/*
 * Values for Cursor.lockState; None is what a run starts with.
 */
namespace Marksman.Engine;

public enum CursorLockMode { None, Locked }
