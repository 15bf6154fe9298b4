/*
 * Reports a failed mail hand-off, keeping the cause as InnerException.
 */
namespace Trovalin.Backend.Mail;

public sealed class MailDeliveryException(string message, Exception inner) : Exception(message, inner);
