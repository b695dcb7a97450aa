/*
 * Selects how Animator tests a parameter; Greater and Less are strict.
 */
namespace NightEscape.Engine;

public enum AnimatorConditionMode { If, IfNot, Greater, Less, Equals, NotEqual }
