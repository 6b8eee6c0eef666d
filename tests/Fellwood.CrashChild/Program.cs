// A child process for the crash-safety tests: it saves in a loop until it is killed.
return 0;
