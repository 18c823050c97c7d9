/*
 * Grades messages in rising order: Info 0, Warning 1, Error 2.
 */
namespace LotusCrown.Platform;

public enum LogLevel { Info, Warning, Error }
